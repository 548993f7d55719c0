using System.Globalization;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>The badge on a block button that tells how many block videos the entry still needs.</summary>
public class InventoryVideoIcon : Component
{
    public SceneObject? icon;
    public Label? videoAmount;

    public void Hide() => icon?.SetActive(false);

    /// <summary>Writes the number; it does not show a hidden badge (badges start shown).</summary>
    public void SetVideosLeft(int amount)
    {
        if (videoAmount != null) videoAmount.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
