using System.Reflection;

namespace Pelita.Platform.Scenes;

/// <summary>
/// A bound call of a component's public operation with at most one argument (int, float, string
/// or scene object), as scene data wires buttons and animation events. A failing operation ends
/// the list it belongs to: later calls of that event do not run.
/// </summary>
public sealed class OperationCall
{
    public OperationCall(Component target, string operation, object? argument = null)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        Method = Resolve(target.GetType(), operation, argument, out var error) ?? throw new ArgumentException(error);
    }

    /// <summary>A call whose operation was resolved before, for the same target type and argument kind.</summary>
    internal OperationCall(Component target, string operation, object? argument, MethodInfo method)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        Method = method;
    }

    public Component Target { get; private set; }
    public string Operation { get; }
    public object? Argument { get; private set; }
    public MethodInfo Method { get; }

    /// <summary>The public operation of <paramref name="type"/> that takes <paramref name="argument"/>, or null with a reason.</summary>
    public static MethodInfo? Resolve(Type type, string operation, object? argument, out string error)
    {
        error = "";
        var candidates = new List<MethodInfo>();
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == operation && !m.IsSpecialName && m.DeclaringType != typeof(object)) candidates.Add(m);
        if (candidates.Count == 0) { error = $"{type.Name} has no public operation \"{operation}\""; return null; }
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (argument is null && ps.Length == 0) return m;
            if (ps.Length == 1 && Accepts(ps[0].ParameterType, argument)) return m;
        }
        var shapes = string.Join(", ", candidates.ConvertAll(m => $"{m.Name}({string.Join(", ", Array.ConvertAll(m.GetParameters(), p => p.ParameterType.Name))})"));
        error = $"{type.Name}.{operation} does not take {(argument is null ? "no argument" : "a " + argument.GetType().Name)}; it is {shapes}";
        return null;
    }

    private static bool Accepts(Type parameter, object? argument) => argument switch
    {
        null => false,
        int => parameter == typeof(int) || parameter == typeof(float),
        float => parameter == typeof(float),
        string => parameter == typeof(string),
        SceneObject => parameter == typeof(SceneObject),
        bool => parameter == typeof(bool),
        _ => parameter.IsInstanceOfType(argument),
    };

    public void Invoke()
    {
        if (Target.IsDestroyed) throw new MissingException($"the target of {Operation} was destroyed");
        var ps = Method.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [ps[0].ParameterType == typeof(float) && Argument is int i ? (float)i : Argument];
        try { Method.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static void RunAll(List<OperationCall> calls)
    {
        foreach (var call in calls) call.Invoke();
    }

    /// <summary>Points a copied call at the clone of its target, when the target was cloned too.</summary>
    internal void Remap(Func<object, object?> map)
    {
        if (map(Target) is Component c) Target = c;
        if (Argument is SceneObject o && map(o) is SceneObject mapped) Argument = mapped;
    }

    internal OperationCall CopyWith(Func<object, object?> map)
    {
        var copy = (OperationCall)MemberwiseClone();
        copy.Remap(map);
        return copy;
    }
}
