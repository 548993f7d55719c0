namespace Emberloft.Engine.Platform;

/// <summary>One call that reached the Java bridge; <see cref="Target"/> is the object of an instance call.</summary>
public sealed record JavaCall(JavaCallKind Kind, string ClassName, string Method, IReadOnlyList<object?> Args, JavaObject? Target)
{
    public override string ToString() => $"{ClassName}.{Method}({string.Join(", ", Args.Select(JavaBridge.Describe))})";
}
