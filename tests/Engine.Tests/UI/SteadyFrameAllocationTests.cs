/*
 * Guards against per-frame garbage in a scene that mixes UI, looping audio, particles and debug
 * lines. The scene is built once, with Sweep supplying pointer input and LineDrawer submitting a
 * line in Update. It runs for 180 frames first, so one-time allocations are over before the next
 * 120 are measured.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Steady_frames_of_ui_audio_particles_and_debug_lines_allocate_nothing()
    {
        using var world = new TestWorld();
        world.Runtime.InputSource = new Sweep();
        var canvas = Canvas(reference: new Vector2(1080, 1920));
        for (int i = 0; i < 12; i++)
        {
            var button = Button(canvas, "Button" + i, (i % 4) * 130f, (i / 4) * 300f, 120f, 280f);
            button.OnClick.AddListener(static () => { });
            var trigger = button.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.Drag, static _ => { });
            var label = Element(button, "Label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
            label.Text = "Go";
        }

        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("Hum", 220f, 0.3f);
        // The 0.3 second clip has to loop to be still playing during the measured frames.
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.Play();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var effect = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        effect.EmissionRate = 50f;
        var gizmo = new SceneObject("Lines").AddComponent<LineDrawer>();

        world.Step(180);
        long allocated = SteadyAllocation.Bytes(() => world.Step(120));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 steady frames.");
        // A scene that had gone idle would also allocate nothing, so the test confirms that
        // particles, sound and lines are still active.
        Assert.True(effect.ParticleCount > 0 && source.IsPlaying && gizmo.IsActiveAndEnabled);
    }

    private sealed class LineDrawer : Component
    {
        protected override void Update() => DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
    }

    /// <summary>
    /// Repeats a 20-frame gesture: the pointer is held for phases 0 to 11 while moving diagonally,
    /// then released for 8. The 120 measured frames therefore hold six full cycles of press, drag
    /// and release.
    /// </summary>
    private sealed class Sweep : IInputSource
    {
        private int _frame;

        public void Poll(InputState state)
        {
            int phase = _frame++ % 20;
            state.PointerPosition = new Vector2(30 + (phase * 20), 50 + (phase * 30));
            state.SetPrimary(phase < 12);
        }
    }
}
