namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The publisher bridge of this world (<see cref="services.Constant.instance"/>): the first one made and not destroyed.</summary>
    public Constant? Constant { get; set; }
}
