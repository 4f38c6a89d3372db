/*
 * Writes one log line per appear or disappear callback, naming the callback and the canvas's type,
 * so the order of events during a menu change can be read from the log.
 */
using Engine.Diagnostics;
using Vorn.UI;

namespace App.ScreensDemo;

/// <summary>A demo menu that logs what the menu manager tells it.</summary>
public sealed class DemoMenuCanvas : UIBaseMenuCanvas<DemoMenu>
{
    public override void menuWillAppear() => Log.Info("[DemoMenuCanvas::menuWillAppear] " + type);

    public override void menuDidAppear() => Log.Info("[DemoMenuCanvas::menuDidAppear] " + type);

    public override void menuWillDisappear() => Log.Info("[DemoMenuCanvas::menuWillDisappear] " + type);

    public override void menuDidDisappear() => Log.Info("[DemoMenuCanvas::menuDidDisappear] " + type);
}
