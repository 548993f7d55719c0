using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberloft.Game.services;

/// <summary>
/// File names in the house-advert cache. An image is named slot id + update time + ".png" ("menu_a3.png"), but
/// the slot id comes from the downloaded document: one that is not plain letters, digits, '_' and '-' (a "../",
/// a rooted path, a separator, a name too long for a file) is replaced by a hash of itself, so no name can
/// leave the cache folder.
/// </summary>
public static class HouseAdCacheNames
{
    public const string Folder = "HouseAds";
    public const string DocumentFile = "advertCache.xml";
    public const int MaxPlainSlotIdLength = 64;

    public static string ImageFile(string slotId, int updateTime) =>
        SafeSlotId(slotId) + updateTime.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The path of a cache file relative to the data folder, '/'-separated.</summary>
    public static string InFolder(string fileName) => Folder + "/" + fileName;

    private static string SafeSlotId(string slotId) => IsPlain(slotId) ? slotId : "ad-" + Hash(slotId);

    private static bool IsPlain(string slotId) =>
        slotId.Length is > 0 and <= MaxPlainSlotIdLength && slotId.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static string Hash(string slotId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(slotId)))[..32];
}
