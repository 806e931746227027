using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on spare cores while the window opens and the first scene builds, so
/// the first frame does not stop at each method it meets for the first time. Best effort: a method that
/// cannot be compiled ahead is simply compiled when it is first called, as it would have been anyway.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies on the thread pool.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies) types.AddRange(assembly.GetTypes());
        Parallel.ForEach(types, Compile);
    });

    /// <summary>The methods of a type that can be compiled without knowing type arguments, and have code of their own.</summary>
    public static IEnumerable<MethodBase> Compilable(Type type)
    {
        if (type.ContainsGenericParameters) yield break;
        foreach (var method in type.GetMethods(Everything))
            if (HasOwnCode(method) && !method.ContainsGenericParameters) yield return method;
        foreach (var constructor in type.GetConstructors(Everything))
            if (HasOwnCode(constructor) && !constructor.IsStatic) yield return constructor;
    }

    private static bool HasOwnCode(MethodBase method) =>
        !method.IsAbstract
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Compile(Type type)
    {
        foreach (var method in Compilable(type))
        {
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
        }
    }
}
