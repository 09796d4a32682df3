using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Readies the code of whole assemblies on a background thread while the game starts: each method of each
/// non-generic class gets its ahead-of-time code bound (or, where there is none, is compiled), which loads the
/// classes it names. Nothing of the game runs: no method body and no static constructor. A frame that first calls
/// such a method (the first level's hooks, its content's classes) then finds it ready instead of paying for it.
/// Generic code waits for its first use, since which instantiations the game makes is not known here.
/// </summary>
public static class CodePreparer
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the thread, which prepares the assemblies in the order given. A run that ends meanwhile does
    /// not wait for it.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            foreach (var assembly in assemblies) Prepare(assembly);
        })
        { IsBackground = true, Name = "code preparer" };
        thread.Start();
        return thread;
    }

    /// <summary>Prepares one assembly on the calling thread; returns how many methods were prepared.</summary>
    public static int Prepare(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return Prepare(types);
    }

    internal static int Prepare(IEnumerable<Type?> types)
    {
        int prepared = 0;
        foreach (var type in types)
        {
            if (type is null || type.IsInterface || type.ContainsGenericParameters) continue;
            // Only an optimisation: a class or method that cannot be readied ahead (one that fails to load) is
            // compiled, or reports its fault, when the game first uses it, as it would without this.
            try
            {
                foreach (var method in type.GetMethods(Declared))
                    if (HasOwnCode(method) && TryPrepare(method.MethodHandle)) prepared++;
                foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (HasOwnCode(constructor) && TryPrepare(constructor.MethodHandle)) prepared++;
            }
            catch (Exception) { }
        }
        return prepared;
    }

    // Abstract, generic, native and runtime-provided methods (a delegate's constructor and Invoke) have no code of
    // their own to ready.
    static bool HasOwnCode(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters && (m.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    static bool TryPrepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
            return true;
        }
        catch (Exception) { return false; }
    }
}
