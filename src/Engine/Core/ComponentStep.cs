namespace Emberloft.Engine.Core;

/// <summary>The per-frame calls the host makes on every component, as bits.</summary>
[Flags]
internal enum ComponentStep
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4
}
