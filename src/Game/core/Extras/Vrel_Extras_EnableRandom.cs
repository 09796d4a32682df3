using Engine;

namespace Core;

/// <summary>Deactivates every object of <see cref="gameObjects"/>, then activates one drawn at random. The list must
/// not be empty.</summary>
public sealed class Vrel_Extras_EnableRandom : Vrel_Execute_TimeBasedExecutor
{
    public List<SceneObject> gameObjects = new();

    public override void Execute()
    {
        for (int i = 0; i < gameObjects.Count; i++) gameObjects[i].SetActive(false);
        gameObjects.GetRandomItem().SetActive(true);
    }
}
