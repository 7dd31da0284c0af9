using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillarch.App.Running;

/// <summary>
/// Compiles the game's code on a worker thread while the window opens and the boot screen shows, so
/// the first frame of a scene does not wait for the compiler on the main thread. It only compiles:
/// it creates nothing and touches no engine state, and a method it cannot prepare is left to the
/// main thread as before.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start(params Assembly[] assemblies) => Run("Code warm-up", () => Compile(assemblies, []));

    /// <summary>
    /// Only the types under these namespaces, in this order, after <paramref name="before"/> (work that
    /// fills process-wide caches and touches no world): started while the world is built, so the code
    /// the first scene runs is compiled before its first frame instead of inside it.
    /// </summary>
    public static void StartFirst(Action before, params (Assembly Assembly, string Namespace)[] parts)
        => Run("First scene's warm-up", () =>
        {
            try
            {
                before();
            }
            catch (Exception)
            {
                // Only a head start: the scene does the same work itself, and reports what fails there.
            }

            foreach (var (assembly, name) in parts)
            {
                Compile([assembly], [name]);
            }
        });

    private static void Run(string name, ThreadStart work)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            // Compiled ahead of time: there is nothing left to compile.
            return;
        }

        var thread = new Thread(work)
        {
            IsBackground = true,
            Name = name,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Compile(Assembly[] assemblies, string[] namespaces)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface || !IsUnder(type, namespaces))
                {
                    continue;
                }

                PrepareType(type);
            }
        }
    }

    private static void PrepareType(Type type)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            if (!constructor.IsStatic)
            {
                Prepare(constructor);
            }
        }
    }

    private static bool IsUnder(Type type, string[] namespaces)
    {
        if (namespaces.Length == 0)
        {
            return true;
        }

        string of = type.Namespace ?? string.Empty;
        foreach (var name in namespaces)
        {
            if (of == name || (of.StartsWith(name, StringComparison.Ordinal) && of.Length > name.Length && of[name.Length] == '.'))
            {
                return true;
            }
        }

        return false;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
            or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Left to be compiled on first call, as without the warm-up.
        }
    }
}
