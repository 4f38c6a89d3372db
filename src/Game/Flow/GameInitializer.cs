using Game.Content;
using Vorn.Audio;
using Vorn.Haptics;

namespace Game.Flow;

/// <summary>
/// The game's start-up object: its language hook picks the translation table for the phone's
/// language, and its configuration hook hands the save record's sound and haptic
/// switches to the audio manager and the haptic manager, so a player's settings hold from the
/// first frame.
/// </summary>
public sealed class GameInitializer : ApplicationInitializer
{
    private DataSO? _dataSO;

    /// <summary>Scene authoring: the save record whose switches are applied.</summary>
    public void Author(DataSO dataSO) => _dataSO = dataSO;

    protected override void setLanguage() => GameTexts.SetLanguage();

    protected override void setConfigData()
    {
        if (_dataSO is null)
        {
            return;
        }

        if (AudioManager.instance is { } audio)
        {
            audio.isSoundOn = _dataSO.sound;
        }

        if (HapticManager.instance is { } haptics)
        {
            haptics.isActive = !_dataSO.disableHaptic;
        }
    }
}
