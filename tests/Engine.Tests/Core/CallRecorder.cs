/*
 * Turns lifecycle calls into text such as "a.update", so a test can compare the order of calls
 * across several objects with one list.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives, tagged with its object's name, into a shared list.</summary>
public sealed class CallRecorder : Component
{
    /// <summary>
    /// Set it before the component is attached if "awake" should land in the shared list; Awake
    /// runs during attaching, and a later assignment misses it.
    /// </summary>
    public List<string> Log = new();

    private void Add(string call) => Log.Add($"{Name}.{call}");

    protected internal override void Awake() => Add("awake");
    protected internal override void Start() => Add("start");
    protected internal override void FixedUpdate() => Add("fixed");
    protected internal override void Update() => Add("update");
    protected internal override void LateUpdate() => Add("late");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnDisable() => Add("disable");
}
