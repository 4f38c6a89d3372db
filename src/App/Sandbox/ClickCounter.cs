/*
 * Keeps a click count and mirrors it in a label, the button's colour and a sound's pitch. Awake
 * subscribes and shows the zero state; each click then raises the count before anything reads it.
 * A missing button, label or sound only skips its own step.
 */
using Engine;
using Engine.UI;

namespace App;

/// <summary>Counts the clicks of the button on its object and shows the count on a label.</summary>
public sealed class ClickCounter : Component
{
    private static readonly Color[] Colors = [new(0.95f, 0.55f, 0.2f), new(0.3f, 0.7f, 0.95f)];
    private Button? _button;

    public TextLabel? Label;

    /// <summary>Played on every click.</summary>
    public Engine.Audio.AudioSource? ClickSound;

    public int Clicks { get; private set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        Show();
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        Clicks++;
        Engine.Diagnostics.Log.Info("[ClickCounter::OnClick] Clicked " + Clicks);
        if (ClickSound is not null)
        {
            // Four pitches in turn: clicks 1, 2, 3 and 4 give 1.12, 1.24, 1.36 and 1, then the
            // cycle repeats.
            ClickSound.Pitch = 1f + ((Clicks % 4) * 0.12f);
            ClickSound.Play();
        }

        Vorn.Haptics.HapticManager.Feedback(Vorn.Haptics.HapticFeedbackType.FeedbackHeavy);
        Show();
    }

    private void Show()
    {
        if (Label is not null)
        {
            Label.Text = Clicks == 0 ? "Tap me" : Clicks == 1 ? "Clicked once" : "Clicked " + Clicks + " times";
        }

        if (_button?.Image is { } image)
        {
            // Even counts, zero included, take the first colour and odd counts the second.
            image.Color = Colors[Clicks % Colors.Length];
        }
    }
}
