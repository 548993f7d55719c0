namespace Emberloft.Game.services;

/// <summary>A named rotation of house adverts: <see cref="GetNextAdvert"/> gives them in turn, starting again after the last.</summary>
public sealed class ZkHouseAdSlot
{
    public string Name = "";
    public int m_CurrentIndex;
    public List<ZkHouseAd> m_AdList = new();

    public void AddAdvert(ZkHouseAd ad) => m_AdList.Add(ad);

    public void Reverse() => m_AdList.Reverse();

    /// <summary>The advert at the current index, which then moves on; null when the slot has no adverts.</summary>
    public ZkHouseAd? GetNextAdvert()
    {
        if (m_AdList.Count == 0) return null;
        if (m_CurrentIndex >= m_AdList.Count) m_CurrentIndex = 0;
        return m_AdList[m_CurrentIndex++];
    }
}
