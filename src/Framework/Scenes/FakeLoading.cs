using Engine;
using Engine.Platform;

namespace Vorn.Scenes;

/// <summary>
/// Paces a loading bar on its own: quick steps up to half, smaller ones to 0.8, and above that
/// small steps only every 16 to 50 ms, so the bar never stalls between coarse real reports.
/// </summary>
public struct FakeLoading
{
    internal float _currentRatio;
    internal float _lastTime;
    internal float _waitForSec;

    public FakeLoading(float currentRatio)
    {
        _currentRatio = currentRatio;
        _lastTime = 0f;
        _waitForSec = 0f;
    }

    public readonly float currentRatio() => _currentRatio;

    public void updateCurrentRatio(float realRatio) => _currentRatio = realRatio;

    /// <summary>True when the pause since the last step is over; then starts the next pause.</summary>
    public bool isReady()
    {
        float now = Time.GameTime;
        if (now < _lastTime + _waitForSec)
        {
            return false;
        }

        _lastTime = now;
        _waitForSec = _getRandomTime();
        return true;
    }

    /// <summary>Adds one random step to the ratio and returns the new ratio.</summary>
    public float getFakePercentage()
    {
        _currentRatio += _getRandomRatio();
        return _currentRatio;
    }

    internal readonly float _getRandomRatio() =>
        _currentRatio <= 0.5f ? SeededRandom.RangeInclusive(0.1f, 0.15f) : SeededRandom.RangeInclusive(0.01f, 0.03f);

    internal readonly float _getRandomTime() =>
        _currentRatio <= 0.8f ? 0f : SeededRandom.RangeInclusive(0.016f, 0.05f);
}
