using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Combat;
using Game.Content;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// Teaching in the level: for each lesson the level names, a short text and a bobbing arrow over
/// the scene the first time its moment comes (a runner to reach, an enemy held, two runners at
/// once, a bomb, the robot), gone once the player has done it, in later attempts at the level too.
/// It only reads the scene; it takes no press (nothing of it is a raycast target).
/// </summary>
public sealed partial class UILevelHint : Component
{
    private readonly List<Lesson> _left = [];
    private readonly List<BombController> _bombs = [];
    private readonly List<DragRigidbody> _hands = [];
    private readonly List<EnemyController> _enemies = [];

    // Lessons the player has done, by level: a retry of the same level does not teach them again.
    private readonly Dictionary<LevelSO, List<Lesson>> _done = [];
    private LevelSO? _levelSO;

    private SceneObject? _box;

    // Where the text box stands, as a share of the screen's height from the bottom: as authored,
    // or low over the character while a held enemy is up where the text would be.
    private RectTransform? _boxRect;
    private float _boxTop;
    private const float LowBoxAnchor = 0.36f;

    /// <summary>The reach hint when the hand has to go outward, and when it has to come in.</summary>
    public const string SpreadHint = "Drag right to spread the arms";
    public const string CloseHint = "Drag left to bring the arms in";
    private TextLabel? _text;
    private RectTransform? _arrow;
    private RectTransform? _secondArrow;
    private Sprite[] _arrows = [];
    private Canvas? _canvas;

    private Level? _level;
    private PlayerController? _player;
    private RobotBossController? _boss;
    private string? _shownKey;
    private int _searchCountdown;

    /// <summary>Scene authoring: the text box, its label, two arrows and the arrow pictures (right, left, up, down).</summary>
    public void Author(Canvas canvas, SceneObject box, TextLabel text, RectTransform arrow, RectTransform secondArrow, Sprite[] arrows)
    {
        _canvas = canvas;
        _box = box;
        _boxRect = RectTransform.Of(box);
        _boxTop = _boxRect.AnchorMin.Y;
        _text = text;
        _arrow = arrow;
        _secondArrow = secondArrow;
        _arrows = arrows;
    }

    /// <summary>The lessons of the level not yet done by the player.</summary>
    public IReadOnlyList<Lesson> lessonsLeft => _left;

    /// <summary>The key text of the hint on screen, or null.</summary>
    public string? shownKey => _shownKey;

    protected override void OnEnable()
    {
        this.addListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);
        this.addListener<object>(Events.LEVEL_FAILED, OnLevelEnded);
        this.addListener<object>(Events.LEVEL_COMPLETED, OnLevelEnded);
        this.addListener<SceneObject>(Events.PLAY_GRABANIMATION, OnGrab);
        this.addListener<object>(Events.NORMAL_POSSCALE, OnSlam);
        this.addListener<SceneObject>(Events.LEFT_ENEMY, OnSmash);
        this.addListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLanguageChanged);
        Hide();
    }

    protected override void OnDisable()
    {
        ReleasePace();
        this.removeListener<object>(Events.LEVEL_LOADED, OnLevelLoaded);
        this.removeListener<object>(Events.LEVEL_FAILED, OnLevelEnded);
        this.removeListener<object>(Events.LEVEL_COMPLETED, OnLevelEnded);
        this.removeListener<SceneObject>(Events.PLAY_GRABANIMATION, OnGrab);
        this.removeListener<object>(Events.NORMAL_POSSCALE, OnSlam);
        this.removeListener<SceneObject>(Events.LEFT_ENEMY, OnSmash);
        this.removeListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLanguageChanged);
    }

    private void OnLevelLoaded(object sender, Event<object> e)
    {
        ReleasePace();
        _left.Clear();
        _level = LevelGenerator.instance?.generatedLevel;
        _levelSO = LevelGenerator.instance?.levelSO;
        if (_level?.GetComponent<LevelLessons>() is { } lessons)
        {
            _left.AddRange(lessons.lessons);
            if (_levelSO is not null && _done.TryGetValue(_levelSO, out var done))
            {
                _left.RemoveAll(done.Contains);
            }
        }

        _player = _level?.GetComponentInChildren<PlayerController>(includeInactive: true);
        _hands.Clear();
        _player?.SceneObject.GetComponentsInChildren(_hands, includeInactive: true);
        _enemies.Clear();
        _level?.SceneObject.GetComponentsInChildren(_enemies, includeInactive: true);
        KeepSpeeds();
        _boss = _level?.GetComponentInChildren<RobotBossController>(includeInactive: true);
        _searchCountdown = 0;
        Hide();
    }

    private void OnLevelEnded(object sender, Event<object> e)
    {
        ReleasePace();
        _left.Clear();
        Hide();
    }

    private void OnGrab(object sender, Event<SceneObject> e) => Done(Lesson.Reach);

    private void OnSlam(object sender, Event<object> e) => Done(Lesson.Slam);

    private void OnSmash(object sender, Event<SceneObject> e) => Done(Lesson.Smash);

    private void Done(Lesson lesson)
    {
        if (!_left.Remove(lesson) || _levelSO is null)
        {
            return;
        }

        if (!_done.TryGetValue(_levelSO, out var done))
        {
            _done[_levelSO] = done = [];
        }

        done.Add(lesson);
    }

    private void OnLanguageChanged(object sender, Event<object> e)
    {
        if (_shownKey is { } key && _text is not null)
        {
            _text.Text = GameTexts.Wrapped(key, 34);
        }
    }

    // After the frame's movement, so the arrow stands where things are drawn.
    protected override void LateUpdate()
    {
        ShowWhatIsDue();
        Pace(_shownKey is not null);
    }

    private void ShowWhatIsDue()
    {
        if (_left.Count == 0 || _player is null || _player.IsDestroyed || !_player.Enabled || _player.platformController is not { } platform || Camera.Main is not { } camera)
        {
            Hide();
            return;
        }

        if (_left.Contains(Lesson.Bomb))
        {
            RefreshBombs();
            for (int i = 0; i < _bombs.Count; i++)
            {
                if (_bombs[i].returned)
                {
                    Done(Lesson.Bomb);
                    break;
                }
            }
        }

        if (_left.Contains(Lesson.Legs) && _boss is { } boss && (boss.leftLegRemoved || boss.rightLegRemoved || boss.IsDestroyed))
        {
            Done(Lesson.Legs);
        }

        float bob = PortableMath.Sin(Time.UnscaledTime * 6f) * 18f;
        var right = Hand(HandType.right);
        var left = Hand(HandType.left);
        bool rightHolds = right?.onMyHand ?? false;
        bool leftHolds = left?.onMyHand ?? false;

        if (_left.Contains(Lesson.Bomb) && NearBomb(out var bomb))
        {
            Show("Touch the bomb to send it back", 3, Screen(camera, bomb.Transform.Position) + new Vector2(0f, 110f + bob), null);
        }
        else if (_left.Contains(Lesson.Smash) && rightHolds && leftHolds)
        {
            var r = Screen(camera, right!.Transform.Position);
            var l = Screen(camera, left!.Transform.Position);
            var mid = (r + l) * 0.5f;
            Show("One in each hand, then bring the hands together", 1, new Vector2(mid.X + 90f + bob, mid.Y + 90f), (0, new Vector2(mid.X - 90f - bob, mid.Y + 90f)));
        }
        else if (_left.Contains(Lesson.Slam) && (rightHolds || leftHolds))
        {
            var holder = rightHolds ? right! : left!;
            bool high = holder.Transform.Position.Y - (_player.hands?.Position.Y ?? 0f) > 2f;
            Show("Lift it up, then drop it to slam", high ? 3 : 2, Screen(camera, holder.Transform.Position) + new Vector2(0f, (high ? -150f : 170f) + bob), null, boxLow: high);
        }
        else if (_left.Contains(Lesson.Reach) && !rightHolds && !leftHolds && Runner(platform, out var runner))
        {
            var target = Screen(camera, runner.Transform.Position + new Vector3(0f, 1.4f, 0f));
            var hand = target.X >= Screen(camera, _player.Transform.Position).X ? right : left;
            var from = hand is null ? target : Screen(camera, hand.Transform.Position);
            bool toRight = target.X > from.X;
            // The arrow stands beside the hand, pointing the way the hand has to go, above the
            // runner's path. The text names the drag instead: one drag spreads or closes both arms,
            // so a left runner is reached by dragging right, away from it, which nobody guesses.
            float side = toRight ? 1f : -1f;
            bool spread = toRight == (hand == right);
            Show(spread ? SpreadHint : CloseHint, toRight ? 0 : 1, new Vector2(from.X + (side * (70f + bob)), from.Y + 70f), null);
        }
        else if (_left.Contains(Lesson.Legs) && _boss is { IsDestroyed: false } giant && giant.Transform.IsChildOf(platform.Transform))
        {
            Show("Knock the giant's legs off", 3, Screen(camera, giant.Transform.Position + new Vector3(0f, 0.9f, 0f)) + new Vector2(0f, 130f + bob), null);
        }
        else
        {
            Hide();
        }
    }

    private void Show(string key, int arrow, Vector2 screen, (int Arrow, Vector2 Screen)? second, bool boxLow = false)
    {
        if (_box is null || _text is null || _arrow is null || _secondArrow is null)
        {
            return;
        }

        // A held enemy lifted high is drawn where the text stands: the text steps down out of its way.
        if (_boxRect is { } boxRect)
        {
            float y = boxLow ? LowBoxAnchor : _boxTop;
            if (boxRect.AnchorMin.Y != y)
            {
                boxRect.AnchorMin = new Vector2(boxRect.AnchorMin.X, y);
                boxRect.AnchorMax = new Vector2(boxRect.AnchorMax.X, y);
            }
        }

        if (!ReferenceEquals(key, _shownKey))
        {
            _shownKey = key;
            _text.Text = GameTexts.Wrapped(key, 34);
        }

        _box.SetActive(true);
        Place(_arrow, arrow, screen);
        _secondArrow.SceneObject.SetActive(second is not null);
        if (second is { } s)
        {
            Place(_secondArrow, s.Arrow, s.Screen);
        }
    }

    private void Place(RectTransform arrow, int picture, Vector2 screen)
    {
        arrow.SceneObject.SetActive(true);
        float scale = _canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        arrow.AnchoredPosition = screen / scale;
        if (arrow.GetComponent<Image>() is { } image && picture < _arrows.Length)
        {
            image.Sprite = _arrows[picture];
        }
    }

    private void Hide()
    {
        _shownKey = null;
        _box?.SetActive(false);
        _arrow?.SceneObject.SetActive(false);
        _secondArrow?.SceneObject.SetActive(false);
    }

    private DragRigidbody? Hand(HandType type)
    {
        for (int i = 0; i < _hands.Count; i++)
        {
            var arm = _hands[i].GetComponentInParent<ArmController>();
            if (arm is not null && arm.handType == type && !_hands[i].IsDestroyed)
            {
                return _hands[i];
            }
        }

        return null;
    }

    private bool Runner(PlatformController platform, out EnemyController runner)
    {
        runner = null!;
        float nearest = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsDestroyed && enemy.Enabled && enemy.work && enemy.enemyType == EnemyType.moving && platform.enemy.Contains(enemy.SceneObject))
            {
                float d = enemy.Transform.Position.Z - _player!.Transform.Position.Z;
                if (d < nearest)
                {
                    nearest = d;
                    runner = enemy;
                }
            }
        }

        return nearest < float.MaxValue;
    }

    private bool NearBomb(out BombController bomb)
    {
        bomb = null!;
        for (int i = 0; i < _bombs.Count; i++)
        {
            var b = _bombs[i];
            if (!b.IsDestroyed && !b.returned && MathF.Abs(b.Transform.Position.Z - _player!.Transform.Position.Z) < 12f)
            {
                bomb = b;
                return true;
            }
        }

        return false;
    }

    // Thrown bombs are made at the scene's root while the level plays: looked for again now and then.
    private void RefreshBombs()
    {
        if (--_searchCountdown > 0)
        {
            return;
        }

        _searchCountdown = 15;
        _bombs.Clear();
        Runtime.Current.Scenes.FindObjectsByType(_bombs);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
