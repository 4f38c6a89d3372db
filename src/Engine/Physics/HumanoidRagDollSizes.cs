namespace Engine.Physics;

/// <summary>Proportions of the standard humanoid rag doll; everything scales with <see cref="Height"/>.</summary>
public sealed class HumanoidRagDollSizes
{
    /// <summary>From the soles to the top of the head, in metres.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Mass of the whole figure, shared out among the limbs like a person's.</summary>
    public float TotalMass { get; set; } = 20f;

    /// <summary>Multiplies the thickness of every limb.</summary>
    public float Girth { get; set; } = 1f;

    /// <summary>Layer of every limb (the game's rag-doll layer, for instance).</summary>
    public int Layer { get; set; }

    /// <summary>
    /// Also build a "Targets" skeleton of plain transforms (named like the limbs, nested like them)
    /// that the muscles follow while alive: pose or move it, and the figure follows it physically.
    /// </summary>
    public bool CreateTargets { get; set; }
}
