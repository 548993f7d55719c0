namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The live message box of this world's scene (<see cref="ZkMessageBox.Instance"/>).</summary>
    public ZkMessageBox? MessageBox { get; set; }
}
