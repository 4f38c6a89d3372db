/*
 * Closes the generic manager over DemoMenu, so AddComponent can attach it.
 */
using Vorn.UI;

namespace App.ScreensDemo;

public sealed class DemoUIManager : BaseUIManager<DemoMenu>
{
}
