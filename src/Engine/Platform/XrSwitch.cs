using System.Collections;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Platform;

/// <summary>
/// The XR output switch: a device is loaded by name, then output is enabled or disabled. On the desktop this
/// only keeps the state (stereo drawing reads it); no headset is driven. Main thread only.
/// </summary>
public sealed class XrSwitch
{
    /// <summary>Loading this name (or "") unloads the device.</summary>
    public const string NoDevice = "None";

    /// <summary>The loaded device, "" when none.</summary>
    public string LoadedDeviceName { get; private set; } = "";

    public bool IsEnabled { get; private set; }

    /// <summary>Distance between the eyes of the stereo view, in world units; the average adult's 64 mm by default.</summary>
    public float EyeDistance { get; set; } = 0.064f;

    /// <summary>Raised after the device or the enabled state changed.</summary>
    public event Action? Changed;

    /// <summary>Loads a device at once; unloading also disables output.</summary>
    public void LoadDevice(string name)
    {
        var device = name == NoDevice ? "" : name;
        if (device == LoadedDeviceName) return;
        LoadedDeviceName = device;
        if (device.Length == 0) IsEnabled = false;
        Log.Info(device.Length == 0 ? "XR device unloaded" : $"XR device '{device}' loaded");
        Changed?.Invoke();
    }

    /// <summary>Loads a device the way a platform does: it is ready on the next frame. Yield it from a routine.</summary>
    public IEnumerator LoadDeviceRoutine(string name)
    {
        yield return null;
        LoadDevice(name);
    }

    /// <summary>Turns output on; without a loaded device this is logged and output stays off.</summary>
    public void Enable()
    {
        if (IsEnabled) return;
        if (LoadedDeviceName.Length == 0)
        {
            Log.Warning("XR output not enabled: no XR device is loaded.");
            return;
        }
        IsEnabled = true;
        Log.Info($"XR output on ({LoadedDeviceName})");
        Changed?.Invoke();
    }

    public void Disable()
    {
        if (!IsEnabled) return;
        IsEnabled = false;
        Log.Info("XR output off");
        Changed?.Invoke();
    }
}
