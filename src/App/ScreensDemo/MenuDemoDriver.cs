using Engine;
using Vorn.UI;

namespace App.ScreensDemo;

/// <summary>Shows the first menu once every canvas registered; optionally opens the quit popup after a moment.</summary>
public sealed class MenuDemoDriver : Component
{
    public DemoUIManager? manager;
    public float openPopupAfter = -1f;
    private float _elapsed;

    protected override void Start() => manager?.initalize();

    protected override void Update()
    {
        if (openPopupAfter < 0f)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        if (_elapsed >= openPopupAfter)
        {
            openPopupAfter = -1f;
            PopupManager.instance?.Show("quit");
        }
    }
}
