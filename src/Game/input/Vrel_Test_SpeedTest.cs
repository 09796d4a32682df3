using Engine;

namespace Core;

/// <summary>Development aid for trying calculator settings: drives its object forward at the calculator's value.</summary>
public class Vrel_Test_SpeedTest : Component
{
    public Vrel_SpeedCalculator SpeedCalculator = new();

    protected override void Update()
    {
        SpeedCalculator.Update();
        Transform.Position += Transform.Forward * (SpeedCalculator.CurrentValue * Time.DeltaTime);
    }
}
