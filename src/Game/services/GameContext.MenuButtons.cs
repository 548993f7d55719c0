using Emberloft.Engine.Rendering;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>Turns a shipped image path into a texture for the publisher's buttons (<see cref="ButtonMgr.ImageLoader"/>).</summary>
    public Func<string, Texture2D?>? ButtonImageLoader { get; set; }
}
