using Core;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: gives a mover a timed boost every <see cref="intervalSeconds"/>.</summary>
public class GalleryBooster : Component
{
    public Vrel_Movement_MovementBase? mover;

    public float intervalSeconds = 4f;

    public float boost = 3f;

    public float boostSeconds = 1f;

    public float rampSeconds = 0.4f;

    float _timer;

    protected override void Update()
    {
        if (mover is null || !(intervalSeconds > 0f)) return;
        _timer += Time.DeltaTime;
        if (_timer < intervalSeconds) return;
        _timer = 0f;
        // Boosting a speed that points backwards would slow it: push along the way it goes now.
        mover.GiveBoost(mover.primaryMovementSpeed < 0f ? -boost : boost, boostSeconds, rampSeconds);
    }
}
