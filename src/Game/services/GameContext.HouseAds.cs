namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>This world's house-advert manager, behind <see cref="PluginInterface.HouseAdInstance"/>; null until first asked for.</summary>
    public ZkHouseAdManager? HouseAdManager { get; set; }
}
