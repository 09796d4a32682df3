namespace Core;

/// <summary>The base of the game's singletons; it adds nothing to <see cref="Vrel_Patterns_SingletonMonoBase{T}"/>.</summary>
public abstract class Vrel_Patterns_SingletonMono<T> : Vrel_Patterns_SingletonMonoBase<T> where T : Vrel_Patterns_SingletonMono<T>
{
}
