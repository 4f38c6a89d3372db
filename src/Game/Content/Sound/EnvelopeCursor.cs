// Samples go to the speakers and never into the game's state, so the C runtime's faster functions may stay.
#pragma warning disable RS0030
namespace Game.Content.Sound;

/// <summary>
/// Walks an <see cref="Envelope"/> one sample at a time with additions and one multiplication, so
/// long notes cost no exponentials per sample. It follows <see cref="Envelope.At"/> to within rounding.
/// </summary>
public struct EnvelopeCursor
{
    private readonly int _attackEnd;
    private readonly int _decayEnd;
    private readonly int _holdEnd;
    private readonly float _attackStep;
    private readonly float _decayStep;
    private readonly float _releaseFactor;
    private readonly float _sustain;
    private float _level;
    private int _index;

    public EnvelopeCursor(Envelope envelope, int sampleRate)
    {
        _attackEnd = (int)(envelope.Attack * sampleRate);
        _decayEnd = _attackEnd + (int)(envelope.Decay * sampleRate);
        _holdEnd = Math.Max(_decayEnd, (int)(MathF.Max(envelope.Hold, envelope.Attack + envelope.Decay) * sampleRate));
        _attackStep = _attackEnd > 0 ? 1f / _attackEnd : 0f;
        _decayStep = _decayEnd > _attackEnd ? (envelope.Sustain - 1f) / (_decayEnd - _attackEnd) : 0f;
        _releaseFactor = envelope.Release > 0f ? MathF.Exp(-4.6f / (envelope.Release * sampleRate)) : 0f;
        _sustain = envelope.Sustain;
        _level = _attackEnd > 0 ? 0f : 1f;
        _index = 0;
    }

    public float Next()
    {
        float value = _level;
        int i = ++_index;
        if (i <= _attackEnd)
        {
            _level = i * _attackStep;
        }
        else if (i <= _decayEnd)
        {
            _level = 1f + ((i - _attackEnd) * _decayStep);
        }
        else if (i <= _holdEnd)
        {
            _level = _sustain;
        }
        else
        {
            _level *= _releaseFactor;
        }

        return value;
    }
}
