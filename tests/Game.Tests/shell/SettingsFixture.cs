/*
 * Runs the settings panel on a headless host. The constructor gives the scene fog from 40 to 90
 * and a camera far clip of 123, and the first read of Controller builds the panel over them and
 * runs one frame. Step then drives further frames, one input action at a time. Anything the panel
 * should find at its start has to be set before that first read.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>A headless host with a game camera and fog, and the settings panel built over them once asked for.</summary>
public sealed class SettingsFixture : IDisposable
{
    private readonly TestHost testHost;
    private SettingsController? controller;

    public SettingsFixture()
    {
        testHost = new TestHost();
        Host.Scene.RenderSettings.Fog = true;
        Host.Scene.RenderSettings.FogStart = 40f;
        Host.Scene.RenderSettings.FogEnd = 90f;
        Camera = Host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.FarClip = 123f;
    }

    public EngineHost Host => testHost.Host;
    public Camera Camera { get; }
    public PreferenceView Preferences => new(Host);

    /// <summary>The controller, built and started on first use (so stored preferences set before count).</summary>
    public SettingsController Controller
    {
        get
        {
            if (controller != null) return controller;
            controller = SettingsPanel.Build(Host.Scene, Camera);
            Host.Step(1f / 60f);
            return controller;
        }
    }

    public void Step(Action<Engine.Input.VirtualInput>? input = null)
    {
        // A new source replaces the last one, so input from an earlier call is not repeated. A
        // null action makes a frame without input.
        Host.InputSource = new OneFrameInput(input);
        Host.Step(1f / 60f);
    }

    public void Dispose() => testHost.Dispose();

    public readonly struct PreferenceView(EngineHost host)
    {
        /// <summary>
        /// The default of -99 lets a test tell a key that was not stored from a stored 0.
        /// </summary>
        public int Int(string key) => host.Preferences.GetInt(key, -99);
        public float Float(string key) => host.Preferences.GetFloat(key, -99f);
    }

    private sealed class OneFrameInput(Action<Engine.Input.VirtualInput>? input) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.VirtualInput virtualInput, long frame, float deltaSeconds) => input?.Invoke(virtualInput);
    }
}
