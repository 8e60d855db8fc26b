using System.Reflection;

namespace QelClient.Tests.ui.values;

/// <summary>A window service that only records the calls it gets (name and arguments) and answers with defaults.</summary>
public class UIRecorder : DispatchProxy
{
    public readonly List<(string name, object?[] args)> calls = new();
    public Func<string, object?[], object?>? answer;

    public static (UIInterface ui, UIRecorder rec) Make()
    {
        var ui = Create<UIInterface, UIRecorder>();
        return (ui, (UIRecorder)(object)ui);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        args ??= Array.Empty<object?>();
        calls.Add((name, args));
        var r = answer?.Invoke(name, args);
        if (r != null) return r;
        var t = targetMethod.ReturnType;
        return t.IsValueType && t != typeof(void) ? Activator.CreateInstance(t) : null;
    }
}
