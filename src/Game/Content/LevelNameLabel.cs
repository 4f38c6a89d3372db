using Engine.UI;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Content;

/// <summary>Shows the name of the level just loaded (from its level file, translated where the tables know it) under the level number.</summary>
public sealed class LevelNameLabel : Component
{
    public TextLabel? label;

    protected override void OnEnable()
    {
        this.addListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);
        this.addListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLevelLoaded);
        Show();
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);
        this.removeListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLevelLoaded);
    }

    private void OnLevelLoaded(object sender, Event<object> e) => Show();

    private void Show()
    {
        if (label is not null)
        {
            label.Text = LevelGenerator.instance?.levelSO?.Name is { } name ? GameTexts.LevelName(name) : "";
        }
    }
}
