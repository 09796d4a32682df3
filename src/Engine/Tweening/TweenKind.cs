namespace Engine.Tweening;

/// <summary>What a pooled tween drives; one pooled class serves every kind so that one pool serves all tweens.</summary>
internal enum TweenKind : byte
{
    Call,
    Float, Vector2, Vector3, Vector4, Quaternion,
    ContextFloat, ContextVector2, ContextVector3, ContextVector4,
    Position, LocalPosition, Jump, LocalJump, LocalScale,
    Rotation, LocalRotation, LookAt,
    PunchPosition, PunchRotation, PunchScale, ShakePosition,
}
