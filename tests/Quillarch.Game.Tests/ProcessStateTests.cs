/*
 * Uses reflection to list the static fields of the engine and game assemblies and tests the
 * process-wide reset against them. One test overwrites the fields and checks that the reset
 * restores them; another compares the values after a reset with those in copies of the assemblies
 * loaded into their own context. Two more keep the exemption list honest, by finding readonly
 * collections missing from it and entries that name no field. All of them identify a field by its
 * type's full name and field name, so the list depends on that spelling. The fields changed are
 * shared by the whole process, so they are put back whatever happens.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Content.Levels;

namespace Quillarch.Game.Tests;

/// <summary>
/// The one reset is checked field by field: every assignable static of the engine and the game is
/// given a value it cannot have after a reset, the reset runs, and each must read back as a reset
/// leaves it, which must be what a new process has (read from fresh copies of the assemblies). A
/// static the reset does not know stays changed and fails here.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ProcessStateTests
{
    /// <summary>
    /// DeclaredOnly keeps a base type's statics from being listed again under each derived type.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Statics the reset leaves alone on purpose, each with why a new process may differ from it harmlessly.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        [Name(typeof(LevelTextures), "lava")] = "a texture made once from fixed inputs: a new process makes the same again",
        [Name(typeof(LevelTextures), "electric")] = "a texture made once from fixed inputs: a new process makes the same again",
        [Name(typeof(LevelReadAhead), "Parsed")] = "level files parsed, each used only for the very text it was parsed from: a new process parses the same again",
        [Name(typeof(Collider), "nextId")] = "ids only tell colliders apart (pair keys, never ordered); unique across worlds on purpose",
        ["Quillarch.Engine.Routines.RoutineScheduler.MethodCache"] = "reflection answers about compiled code, the same in any process",
        ["Quillarch.Engine.Core.FrameHookCache.Cache"] = "reflection answers about compiled code, the same in any process",
        ["Quillarch.Engine.Rendering.MeshShapes.Made"] = "meshes made once from fixed inputs and never changed: a new process makes the same again",
        [Name(typeof(ProcessState), "Resets")] = "the register of resets itself, filled once as the assemblies load",
    };

    [Fact]
    public void The_reset_puts_back_every_assignable_static_of_the_engine_and_the_game()
    {
        // ToList matters here: the enumeration is lazy and also runs the module constructors,
        // which must happen before the first reset.
        var fields = AssignableStatics().Where(f => !Exempt.ContainsKey(Name(f))).ToList();
        ProcessState.ResetAll();
        // The values after this first reset are the baseline, both for choosing unequal scratch
        // values and for the comparison later.
        var afterReset = fields.ToDictionary(f => f, f => f.GetValue(null));
        var problems = new List<string>();
        try
        {
            foreach (var field in fields)
            {
                // A null box means that no value could be made, while a box holding null is a
                // usable scratch value. Problems are gathered so that one run reports every field.
                if (Scratch(field.FieldType, afterReset[field]) is not { } scratch)
                {
                    problems.Add($"{Name(field)}: no scratch value can be made for {field.FieldType}; reset it and extend {nameof(Scratch)}, or exempt it with its reason");
                    continue;
                }

                field.SetValue(null, scratch.Value);
            }

            ProcessState.ResetAll();
            foreach (var field in fields)
            {
                // Objects without their own Equals compare by reference, so for them the reset
                // must put back the same instance as before, not a new one like it.
                if (!Equals(field.GetValue(null), afterReset[field]))
                {
                    problems.Add($"{Name(field)} is not put back by the reset: register it in GameProcessState, or exempt it with its reason");
                }
            }
        }
        finally
        {
            // Writes the baseline back directly, because a static the reset does not know would
            // otherwise keep its scratch value for later tests.
            foreach (var (field, value) in afterReset)
            {
                field.SetValue(null, value);
            }

            ProcessState.ResetAll();
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void After_a_reset_every_assignable_static_holds_what_a_new_process_starts_with()
    {
        var fields = AssignableStatics().Where(f => !Exempt.ContainsKey(Name(f))).ToList();
        var fresh = new FreshCopies();
        try
        {
            ProcessState.ResetAll();
            var differ = fields
                .Where(f => !Alike(f.GetValue(null), fresh.Read(f)))
                .Select(f => $"{Name(f)}: {f.GetValue(null) ?? "null"} after the reset, {fresh.Read(f) ?? "null"} in a new process")
                .ToList();
            Assert.True(differ.Count == 0, string.Join(Environment.NewLine, differ));
        }
        finally
        {
            fresh.Unload();
        }
    }

    [Fact]
    public void Readonly_statics_that_hold_a_changeable_collection_are_exempt_with_a_reason()
    {
        var unlisted = Assemblies().SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => f.IsInitOnly && IsChangeableCollection(f.FieldType) && !Exempt.ContainsKey(Name(f)))
            .Select(Name)
            .ToList();

        Assert.Empty(unlisted);
    }

    [Fact]
    public void Every_exemption_names_a_static_that_exists()
    {
        var all = Assemblies().SelectMany(a => a.GetTypes()).SelectMany(t => t.GetFields(Statics)).Select(Name).ToHashSet();
        Assert.All(Exempt.Keys, k => Assert.Contains(k, all));
    }

    private static Assembly[] Assemblies() => [typeof(World).Assembly, typeof(GameWorld).Assembly];

    /// <summary>Static fields code can assign, of every type the compiler did not make; a generic type's in each closed form the assemblies derive from.</summary>
    private static IEnumerable<FieldInfo> AssignableStatics()
    {
        foreach (var assembly in Assemblies())
        {
            // Runs the module's initializers if they have not run yet, so resets registered there
            // are in place; a repeated call does nothing.
            RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            var types = assembly.GetTypes();
            // GetTypes lists only the open definition of a generic type, whose statics hold no
            // values. A class A : Base<A> adds Base<A>, and Distinct drops a form that several
            // classes share.
            var closed = types.Where(t => t.BaseType is { IsConstructedGenericType: true } b && b.Assembly == assembly).Select(t => t.BaseType!);
            foreach (var type in types.Where(t => !t.IsGenericTypeDefinition).Concat(closed).Distinct())
            {
                // The check is on the type and not the field, so the backing field of a settable
                // static property is still included.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    continue;
                }

                foreach (var field in type.GetFields(Statics).Where(f => !f.IsInitOnly && !f.IsLiteral))
                {
                    yield return field;
                }
            }
        }
    }

    /// <summary>A value of the type unequal to the one a reset leaves; null when none can be made.</summary>
    private static StrongBox<object?>? Scratch(Type type, object? reset)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // An int? that is null after a reset gets 1, from scratching the default 0; one that
            // holds a number gets null.
            return reset is null ? Scratch(inner, Activator.CreateInstance(inner)) : new StrongBox<object?>(null);
        }

        // A reference that is set can simply be cleared. Below this point, reset is null for
        // reference types and a boxed value for value types.
        if (!type.IsValueType && reset is not null)
        {
            return type == typeof(string) ? new StrongBox<object?>((string)reset + "~scratch") : new StrongBox<object?>(null);
        }

        object? value = type switch
        {
            _ when type == typeof(bool) => !(bool)reset!,
            _ when type == typeof(int) => unchecked((int)reset! + 1),
            _ when type == typeof(long) => unchecked((long)reset! + 1),
            _ when type == typeof(double) => (double)reset! + 1,
            _ when type == typeof(float) => (float)reset! + 1,
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(reset, CultureInfo.InvariantCulture) + 1),
            _ when type == typeof(string) => "~scratch",
            _ when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
            _ when typeof(Delegate).IsAssignableFrom(type) => Lambda(type),
            _ when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
            _ => null,
        };
        return value is null ? null : new StrongBox<object?>(value);
    }

    /// <summary>
    /// Builds a delegate of any signature that ignores its arguments and returns the default of its
    /// return type, or nothing for void.
    /// </summary>
    private static Delegate Lambda(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    private static bool IsChangeableCollection(Type type) =>
        type.IsGenericType && type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent"
        && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal);

    /// <summary>Equal values, or two objects of the same type where the copies' objects cannot be compared.</summary>
    private static bool Alike(object? reset, object? fresh) => (reset, fresh) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (Enum a, _) => Convert.ToInt64(a, CultureInfo.InvariantCulture) == Convert.ToInt64(fresh, CultureInfo.InvariantCulture),
        _ when reset.GetType().IsPrimitive || reset is string => Equals(reset, fresh),
        _ => reset.GetType().FullName == fresh.GetType().FullName,
    };

    private static string Name(FieldInfo field) => Name(field.DeclaringType!, field.Name);

    private static string Name(Type type, string field) => $"{type.FullName}.{field}";

    /// <summary>The engine and the game loaded again on their own, so their statics are as a new process has them.</summary>
    private sealed class FreshCopies() : AssemblyLoadContext("a new process", isCollectible: true)
    {
        private readonly string folder = Path.GetDirectoryName(typeof(GameWorld).Assembly.Location)!;

        /// <summary>The same static in the copies, read for the first time there.</summary>
        public object? Read(FieldInfo field) =>
            Copy(field.DeclaringType!).GetField(field.Name, Statics)!.GetValue(null);

        protected override Assembly? Load(AssemblyName assemblyName)
        {
            string path = Path.Combine(folder, assemblyName.Name + ".dll");
            // Returning null hands the request to the default context, so the platform and other
            // libraries stay shared. The game copy's reference to the engine also comes through
            // here and gets the engine copy.
            return assemblyName.Name!.StartsWith("Quillarch.", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }

        private Type Copy(Type type)
        {
            if (type.IsConstructedGenericType)
            {
                // The definition and each argument are mapped separately: Base<A> becomes the copy
                // of Base<> closed over the copy of A, while an argument such as int stays as it
                // is.
                return Copy(type.GetGenericTypeDefinition()).MakeGenericType([.. type.GetGenericArguments().Select(Copy)]);
            }

            var assembly = type.Assembly.GetName().Name!.StartsWith("Quillarch.", StringComparison.Ordinal)
                ? LoadFromAssemblyName(type.Assembly.GetName())
                : type.Assembly;
            return assembly.GetType(type.FullName!, throwOnError: true)!;
        }
    }
}
