using System.Numerics;

namespace Game.CollectableManagement;

/// <summary>
/// Lays the stack out once per frame: the first cake is pinned in front of the hand and each other cake closes a
/// fraction of the gap to its slot behind its predecessor, reading the predecessor's sideways position as already
/// updated this frame, so a sideways move of the hand reaches the far end later and softer and the file sways like
/// a rope.
/// </summary>
internal static class CollectableRopeLayout
{
    /// <summary>Frames longer than this follow as far as one of this length would, so a hitch does not snap the rope.</summary>
    public const float MaxLayoutFrameSeconds = 1f / 45f;

    /// <summary>The fraction of its gap a cake closes this frame.</summary>
    public static float FollowFraction(float frameSeconds, float followRatePerSecond) =>
        Math.Clamp(MathF.Min(frameSeconds, MaxLayoutFrameSeconds) * followRatePerSecond, 0f, 1f);

    /// <summary>Lays out <paramref name="cakes"/> (not empty), each slot <paramref name="slotLength"/> long, from the
    /// hand's world position.</summary>
    public static void Lay(List<Collectable> cakes, Vector3 handPosition, float slotLength, float followFraction, bool faceEachPredecessor)
    {
        int n = cakes.Count;
        float s = slotLength;
        var first = cakes[0].Transform;
        first.Position = new Vector3(handPosition.X, first.Position.Y, handPosition.Z + s * 0.5f);

        float t = followFraction;
        for (int i = 0; i < n - 1; i++)
        {
            var next = cakes[i + 1].Transform;
            var local = next.LocalPosition;
            float predecessorX = cakes[i].Transform.LocalPosition.X;
            float slotZ = s * 0.5f + s * (i + 1);
            next.LocalPosition = new Vector3(local.X + (predecessorX - local.X) * t, local.Y, local.Z + (slotZ - local.Z) * t);
            if (faceEachPredecessor) next.LookAt(cakes[i].Transform.Position);
        }
        if (n >= 2) first.LookAt(cakes[1].Transform.Position);
    }
}
