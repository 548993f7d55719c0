using System.Globalization;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Platform;

/// <summary>
/// The desktop stand-in of the bridge to Java: static and instance calls by fully qualified class name, method
/// name and arguments. Nothing runs on a Java side; every call is logged and recorded in <see cref="Calls"/>.
/// Results are the defaults of their type (a fresh handle for <see cref="JavaObject"/>) unless a test sets them
/// with <see cref="SetResult(string, string, object?)"/>; <see cref="ThrowOn"/> makes a call fail. The calls are
/// recorded even when they fail.
/// </summary>
public sealed class JavaBridge
{
    public const string ActivityClass = "android.app.Activity";

    private readonly object gate = new();
    private readonly List<JavaCall> calls = new();
    private readonly Dictionary<(string, string), Func<JavaCall, object?>> results = new();
    private readonly Dictionary<(string, string), Exception> failures = new();
    private int nextId;
    private int openHandles;

    public JavaBridge() => CurrentActivity = Handle(ActivityClass, counted: false);

    /// <summary>The program's activity, passed to plug-ins that ask for it.</summary>
    public JavaObject CurrentActivity { get; }

    public IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (gate) return calls.ToArray();
        }
    }

    /// <summary>Handles handed out and not yet released (the activity not counted).</summary>
    public int OpenHandles
    {
        get
        {
            lock (gate) return openHandles;
        }
    }

    public void ClearCalls()
    {
        lock (gate) calls.Clear();
    }

    /// <summary>Makes calls of <paramref name="method"/> on <paramref name="className"/> (static or instance) return <paramref name="result"/>.</summary>
    public void SetResult(string className, string method, object? result) => SetResult(className, method, _ => result);

    /// <summary>Makes such calls return what <paramref name="result"/> computes from the call.</summary>
    public void SetResult(string className, string method, Func<JavaCall, object?> result)
    {
        lock (gate) results[(className, method)] = result;
    }

    /// <summary>Makes such calls throw <paramref name="exception"/> (a <see cref="JavaException"/> when null).</summary>
    public void ThrowOn(string className, string method, Exception? exception = null)
    {
        lock (gate) failures[(className, method)] = exception ?? new JavaException($"{className}.{method} failed");
    }

    public void CallStatic(string className, string method, params object?[] args) =>
        Invoke(new JavaCall(JavaCallKind.Static, className, method, Copy(args), null));

    public T CallStatic<T>(string className, string method, params object?[] args) =>
        InvokeFor<T>(new JavaCall(JavaCallKind.Static, className, method, Copy(args), null));

    /// <summary>Creates a Java object; the constructor call is recorded with the method name "&lt;init&gt;".</summary>
    public JavaObject NewObject(string className, params object?[] args)
    {
        Invoke(new JavaCall(JavaCallKind.Constructor, className, "<init>", Copy(args), null));
        return Handle(className, counted: true);
    }

    public void Call(JavaObject target, string method, params object?[] args) =>
        Invoke(new JavaCall(JavaCallKind.Instance, Live(target).ClassName, method, Copy(args), target));

    public T Call<T>(JavaObject target, string method, params object?[] args) =>
        InvokeFor<T>(new JavaCall(JavaCallKind.Instance, Live(target).ClassName, method, Copy(args), target));

    internal void Released(JavaObject handle)
    {
        if (handle == CurrentActivity) return;
        lock (gate) openHandles--;
    }

    internal static string Describe(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? ""
    };

    private object? Invoke(JavaCall call)
    {
        Func<JavaCall, object?>? result;
        Exception? failure;
        lock (gate)
        {
            calls.Add(call);
            results.TryGetValue((call.ClassName, call.Method), out result);
            failures.TryGetValue((call.ClassName, call.Method), out failure);
        }
        Log.Info($"Java {call.Kind.ToString().ToLowerInvariant()} call {call}");
        if (failure != null) throw failure;
        return result == null ? Unset.Value : result(call);
    }

    // A handle asked for without a set result stands for an object of the called class.
    private T InvokeFor<T>(JavaCall call)
    {
        var value = Invoke(call);
        if (value == Unset.Value) return typeof(T) == typeof(JavaObject) ? (T)(object)Handle(call.ClassName, counted: true) : default!;
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(string))
            return (T)System.Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        throw new InvalidCastException($"The Java result {Describe(value)} cannot be read as {typeof(T).Name}.");
    }

    private JavaObject Handle(string className, bool counted)
    {
        lock (gate)
        {
            if (counted) openHandles++;
            return new JavaObject(this, className, nextId++);
        }
    }

    private static JavaObject Live(JavaObject target)
    {
        if (target.IsReleased) throw new InvalidOperationException($"The Java handle {target} was released.");
        return target;
    }

    private static object?[] Copy(object?[]? args) => args == null ? [] : args.ToArray();

    /// <summary>Marks a call whose result no test has set.</summary>
    private sealed class Unset
    {
        public static readonly Unset Value = new();
    }
}
