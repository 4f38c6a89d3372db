/*
 * Measures the time and allocations of one engine tick over a fixed load of menus and sound. Setup
 * builds the scene in a temporary runtime and runs unmeasured frames first, so that Frame times
 * the tick alone. SweepingPointer supplies the input and keeps its place between polls, so thirty
 * polls in a row cover one press, drag and release.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Vorn.Bench.UI;

/// <summary>
/// One frame of a menu-heavy screen: three canvases with 40 buttons (image plus label) each under
/// faded groups, a pointer that presses, drags across the screen and releases every 30 frames,
/// and 16 playing audio sources. Layout, hit tests, pointer routing and audio timing may not
/// allocate.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.InputSource = new SweepingPointer();
        for (int c = 0; c < 3; c++)
        {
            var canvas = new SceneObject("Canvas" + c).AddComponent<Canvas>();
            canvas.SortingOrder = c;
            canvas.ReferenceResolution = new Vector2(1080, 1920);
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(canvas.Transform, false);
            RectTransform.Of(panel).Stretch();
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            for (int i = 0; i < 40; i++)
            {
                var button = new SceneObject("Button" + i);
                button.Transform.SetParent(panel.Transform, false);
                var rect = RectTransform.Of(button);
                // Five columns by eight rows, as fractions of the panel; i / 5 is a whole-number
                // division that gives the row. Button 7 falls in column 2, row 1, at about (0.5,
                // 0.185).
                rect.AnchorMin = rect.AnchorMax = new Vector2((i % 5) / 5f + 0.1f, (i / 5) / 8f + 0.06f);
                rect.SizeDelta = new Vector2(180, 100);
                button.AddComponent<Image>();
                button.AddComponent<Button>().OnClick.AddListener(static () => { });
                var label = new SceneObject("Label");
                label.Transform.SetParent(button.Transform, false);
                RectTransform.Of(label).Stretch();
                var text = label.AddComponent<TextLabel>();
                text.Text = "Button";
                text.RaycastTarget = false;
            }
        }

        var clip = AudioClip.Tone("Hum", 220f, 0.5f);
        for (int i = 0; i < 16; i++)
        {
            var source = new SceneObject("Voice" + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = i % 2 == 0;
            source.SpatialBlend = 1f;
            source.Play();
        }

        new SceneObject("Ears").AddComponent<AudioListener>();
        // Two seconds of game time are run here so that first-time work stays out of the measured
        // frames.
        for (int i = 0; i < 120; i++)
        {
            _runtime.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void Frame() => _runtime.Tick(1f / 60f);

    private sealed class SweepingPointer : IInputSource
    {
        private int _frame;

        public void Poll(InputState state)
        {
            // Phases 0 to 19 hold the press while the pointer moves from (40, 100) to (325, 575).
            // It is let go at phase 20, still moving, and after phase 29 jumps back to the start.
            int phase = _frame++ % 30;
            state.PointerPosition = new Vector2(40 + (phase * 15), 100 + (phase * 25));
            state.SetPrimary(phase < 20);
        }
    }
}
