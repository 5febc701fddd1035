using System.Reflection;
using Kiln;

namespace Quarn.Util;

/// <summary>
/// The game's service registry. Plain services are constructed on first request with their constructor's
/// parameters resolved first; scene components get their <see cref="InjectAttribute"/> fields filled. Every
/// binding holds at most one instance. The tables belong to the running engine and live as long as it does.
/// </summary>
public static class DI
{
    static Dictionary<Type, Binding> Bindings => EngineState.Of<Tables>().Bindings;

    static List<Type> BuildChain => EngineState.Of<Tables>().BuildChain;

    public sealed class Binding(Type type, object? instance, bool forwards = false)
    {
        public Type Type { get; } = type;

        public object? Instance { get; set; } = instance;

        /// <summary>Resolved through <see cref="Type"/>'s own binding, so both reach one instance.</summary>
        public bool Forwards { get; } = forwards;
    }

    public static void Bind<T>() where T : class => Bind<T, T>(null);

    public static void Bind<T>(T? instance) where T : class => Bind<T, T>(instance);

    public static void Bind<T, TImpl>() where TImpl : class, T => Bind<T, TImpl>(null);

    public static void Bind<T, TImpl>(TImpl? instance) where TImpl : class, T =>
        Bindings[typeof(T)] = new Binding(typeof(TImpl), instance);

    /// <summary>Lets <typeparamref name="T"/> (a narrow view) reach the one instance bound to <typeparamref name="TImpl"/>.</summary>
    public static void Alias<T, TImpl>() where TImpl : class, T => Bindings[typeof(T)] = new Binding(typeof(TImpl), null, forwards: true);

    /// <summary>Binds the first component of type T found in the loaded scenes, inactive objects included.</summary>
    public static void SceneInstance<T>(bool required) where T : class
    {
        var found = Engine.Current.Scenes.FindFirst<T>(includeInactive: true);
        if (found is null && required)
            throw new ArgumentException($"No instance of Type {FullName(typeof(T))} found in scene.");
        Bind<T>(found);
    }

    public static T Build<T>() where T : class => (T)Resolve(typeof(T), true);

    public static object Resolve(Type type, bool bindingRequired)
    {
        if (!Bindings.TryGetValue(type, out var binding))
        {
            if (!bindingRequired)
                return Construct(type);
            throw new InvalidOperationException($"Type has no binding! {FullName(type)}");
        }
        if (binding.Forwards)
            return Resolve(binding.Type, true);
        if (BuildChain.Contains(binding.Type))
        {
            var chain = string.Join(" ", BuildChain.Select(FullName));
            throw new InvalidOperationException(
                $"Circular dependency detected. Build chain: {FullName(binding.Type)} : {chain}");
        }
        BuildChain.Add(binding.Type);
        binding.Instance ??= Construct(binding.Type);
        BuildChain.Remove(binding.Type);
        return binding.Instance;
    }

    public static object Construct(Type type)
    {
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (constructors.Length == 0)
            throw new InvalidOperationException($"Type has no constructor! {FullName(type)}");
        if (constructors.Length > 1)
            Log.Warning($"Type has multiple constructors! {FullName(type)}");
        var constructor = constructors[0];
        var arguments = constructor.GetParameters().Select(p => Resolve(p.ParameterType, true)).ToArray();
        return constructor.Invoke(arguments);
    }

    /// <summary>Fills the marked fields of <paramref name="target"/>; a field without a binding is logged and left empty.</summary>
    public static void Inject(object target)
    {
        foreach (var field in InjectedFields(target.GetType()))
        {
            if (Bindings.ContainsKey(field.FieldType))
                field.SetValue(target, Resolve(field.FieldType, true));
            else
                Log.Error($"No binding found for {FullName(field.FieldType)}, wanted by {FullName(target.GetType())}.{field.Name}");
        }
    }

    /// <summary>The class's own marked fields, then those it inherits (protected or internal only), each in declaration order.</summary>
    public static IEnumerable<FieldInfo> InjectedFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var isBase = t != type;
            foreach (var field in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (field.IsPrivate && isBase)
                    continue;
                if (field.IsDefined(typeof(InjectAttribute), inherit: false))
                    yield return field;
            }
        }
    }

    public static bool IsBound(Type type) => Bindings.ContainsKey(type);

    /// <summary>How many services are bound, not counting aliases (a second name for one of them).</summary>
    public static int ServiceCount => Bindings.Values.Count(b => !b.Forwards);

    public static string FullName(Type type) => type.FullName ?? type.Name;

    sealed class Tables
    {
        public Dictionary<Type, Binding> Bindings { get; } = [];

        public List<Type> BuildChain { get; } = [];
    }
}
