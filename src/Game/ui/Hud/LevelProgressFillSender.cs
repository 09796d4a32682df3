using Core;
using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>
/// Fills the level's progress bar with the character's distance along the track: from <see cref="trackStart"/> (0)
/// to <see cref="trackEnd"/> (1) on the world Z axis, sent to the bar with id <see cref="progressBarId"/> whenever
/// the ratio moves by a thousandth or more. Lives in the level, beside the track it measures.
/// </summary>
public class LevelProgressFillSender : Component
{
    public string progressBarId = "LevelProgress";
    public int fillIndex;
    public SceneObject? character;
    public SceneObject? trackStart;
    public SceneObject? trackEnd;
    /// <summary>Used when no end marker is set.</summary>
    public float trackStartZ;
    public float trackEndZ = 100f;

    float _sent = float.NaN;

    protected override void Start()
    {
        if (character is null) character = SceneObject.FindObjectOfType<CharacterMovementHandler>()?.SceneObject;
        Send(force: true);
    }

    protected override void Update() => Send(force: false);

    /// <summary>The character's share of the track, 0 to 1.</summary>
    public float Ratio
    {
        get
        {
            if (character is null) return 0f;
            float start = trackStart is not null ? trackStart.Transform.Position.Z : trackStartZ;
            float end = trackEnd is not null ? trackEnd.Transform.Position.Z : trackEndZ;
            float length = end - start;
            if (!(MathF.Abs(length) > 1e-4f)) return 0f;
            float r = (character.Transform.Position.Z - start) / length;
            return float.IsFinite(r) ? Math.Clamp(r, 0f, 1f) : 0f;
        }
    }

    void Send(bool force)
    {
        float r = Ratio;
        if (!force && MathF.Abs(r - _sent) < 0.001f) return;
        _sent = r;
        Vrel_Events_UI_ProgressBarFillEvent.Send(progressBarId, r, fillIndex);
    }
}
