namespace Engine.Tweening;

/// <summary>Which position axes a move drives; the other axes stay free for other code.</summary>
[Flags]
internal enum Axes : byte
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
