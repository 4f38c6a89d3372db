using Engine;

/// <summary>Marks the root object of a level instance; its controller sits beside it.</summary>
public class Level : Component
{
    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    public void initialize()
    {
    }
}
