namespace Emberloft.Game.services;

/// <summary>Where a banner sits: edge flags and their combinations, as the advertising plug-in reads them.</summary>
[Flags]
public enum ZkAdPositionConfiguration
{
    eAdConfigTop = 1,
    eAdConfigBottom = 2,
    eAdConfigLeft = 4,
    eAdConfigRight = 8,
    eAdConfigCenter = 16,
    eAdConfigTopLeft = eAdConfigTop | eAdConfigLeft,
    eAdConfigTopRight = eAdConfigTop | eAdConfigRight,
    eAdConfigTopCenter = eAdConfigTop | eAdConfigCenter,
    eAdConfigBottomLeft = eAdConfigBottom | eAdConfigLeft,
    eAdConfigBottomRight = eAdConfigBottom | eAdConfigRight,
    eAdConfigBottomCenter = eAdConfigBottom | eAdConfigCenter
}
