using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>
/// The general Java bridge over the host's bridge. Every Java handle it obtains is released after the call,
/// also when the call fails; a Java exception then reaches the caller.
/// </summary>
public sealed class PluginInterfaceAndroid(JavaBridge java) : PluginInterface
{
    public const string SingletonMethod = "instance";

    public override void CallStaticNativeCode(string javaClass, string functionName, params object?[] args) =>
        java.CallStatic(javaClass, functionName, args);

    public override T CallStaticNativeCode<T>(string javaClass, string functionName, params object?[] args) =>
        java.CallStatic<T>(javaClass, functionName, args);

    public override void CallNativeCode(string javaClass, string functionName, params object?[] args)
    {
        using var singleton = java.CallStatic<JavaObject>(javaClass, SingletonMethod);
        singleton.Call(functionName, args);
    }

    public override T CallNativeCode<T>(string javaClass, string functionName, params object?[] args)
    {
        using var singleton = java.CallStatic<JavaObject>(javaClass, SingletonMethod);
        return singleton.Call<T>(functionName, args);
    }
}
