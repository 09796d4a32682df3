using Engine;

namespace Core;

/// <summary>A component with one action, <see cref="Execute"/>; subclasses decide what triggers it.</summary>
public abstract class Vrel_Execute_Executor : Component
{
    public abstract void Execute();
}
