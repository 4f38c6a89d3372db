namespace Engine.Tweening;

/// <summary>What a tween drives; one pooled tween type serves every kind.</summary>
internal enum TweenKind
{
    Call,
    Float,
    Vector2,
    Vector3,
    Color,
    Move,
    LocalMove,
    Jump,
    LocalJump,
    Rotate,
    LocalRotate,
    LookAt,
    Scale,
}
