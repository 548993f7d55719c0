namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The live message box of this world's scene (<see cref="ZkMessageBox.Instance"/>).</summary>
    public ZkMessageBox? MessageBox { get; set; }

    /// <summary>Length of countdown dialogs in seconds (<see cref="ZkMessageBox.countdownDuration"/>).</summary>
    public float MessageBoxCountdown { get; set; } = 10;
}
