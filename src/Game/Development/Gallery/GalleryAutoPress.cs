using Core;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: presses a click rotator every <see cref="intervalSeconds"/>, as a player's click would.</summary>
public class GalleryAutoPress : Component
{
    public Vrel_Movement_Input_ClickRotator? rotator;

    public float intervalSeconds = 1.5f;

    float _timer;

    protected override void Update()
    {
        if (rotator is null) return;
        _timer += Time.DeltaTime;
        if (_timer < intervalSeconds) return;
        _timer = 0f;
        rotator.OnPressed();
    }
}
