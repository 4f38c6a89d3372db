using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Vorn.Haptics;

/// <summary>
/// The haptic debug overlay: each feedback the manager plays shows as a coloured square in a row
/// along the top of the screen, shrinking away over its lifetime. The overlay is a pixel canvas
/// drawn above the game's menus; it records only while the component is enabled, so a build that
/// does not want it simply leaves it out.
/// </summary>
public sealed class HapticDebugger : Component
{
    public const int SortingOrder = 32000;

    [SerializeField]
    private Texture2D? _debugTexture;

    private List<HapticFeedbackData> _lastFeedbacks = [];
    private readonly List<Image> _boxes = [];
    private Sprite? _sprite;
    private Canvas? _canvas;

    public Texture2D? DebugTexture
    {
        get => _debugTexture;
        set
        {
            _debugTexture = value;
            _sprite = value is null ? null : Sprite.Create(value);
        }
    }

    public IReadOnlyList<HapticFeedbackData> LastFeedbacks => _lastFeedbacks;

    /// <summary>The squares in slot order; only the first <see cref="LastFeedbacks"/>.Count are shown.</summary>
    public IReadOnlyList<Image> Boxes => _boxes;

    /// <summary>Makes a debug overlay that survives scene loads; a haptic manager made later takes it up.</summary>
    public static HapticDebugger Install()
    {
        var obj = new SceneObject("HapticDebugger");
        DontDestroyOnLoad(obj);
        var debugger = obj.AddComponent<HapticDebugger>();
        if (SceneObject.FindFirstObjectByType<HapticManager>() is { } manager && manager.Debugger is null)
        {
            manager.Debugger = debugger;
        }

        return debugger;
    }

    public void Feedback(HapticFeedbackType type)
    {
        if (IsActiveAndEnabled)
        {
            _lastFeedbacks.Add(new HapticFeedbackData(type));
        }
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        _canvas.SortingOrder = SortingOrder;
        if (_debugTexture is not null && _sprite is null)
        {
            _sprite = Sprite.Create(_debugTexture);
        }
    }

    protected override void Start() => _lastFeedbacks = [];

    protected override void LateUpdate()
    {
        for (int i = _lastFeedbacks.Count - 1; i >= 0; i--)
        {
            if (_lastFeedbacks[i].isComplete())
            {
                _lastFeedbacks.RemoveAt(i);
            }
        }

        while (_boxes.Count < _lastFeedbacks.Count)
        {
            _boxes.Add(CreateBox(_boxes.Count));
        }

        for (int i = 0; i < _boxes.Count; i++)
        {
            bool shown = i < _lastFeedbacks.Count;
            if (_boxes[i].SceneObject.ActiveSelf != shown)
            {
                _boxes[i].SceneObject.SetActive(shown);
            }

            if (shown)
            {
                _lastFeedbacks[i].debug(i, _boxes[i], _sprite);
            }
        }
    }

    private Image CreateBox(int index)
    {
        var obj = new SceneObject("HapticBox" + index);
        obj.Transform.SetParent(Transform, false);
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
