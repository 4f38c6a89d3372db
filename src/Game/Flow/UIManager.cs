using Vorn.UI;

namespace Game.Flow;

/// <summary>The game's menu manager, keyed by <see cref="UIMenuType"/>.</summary>
public class UIManager : BaseUIManager<UIMenuType>
{
}
