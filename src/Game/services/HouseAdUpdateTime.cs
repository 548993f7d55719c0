using System.Globalization;

namespace Emberloft.Game.services;

/// <summary>
/// The stored time of the last advert-document download ("TimeOfLastAdvertUpdate"): local time in the
/// round-trip form, the same whatever the player's language, so a change of language cannot make it unreadable.
/// </summary>
internal static class HouseAdUpdateTime
{
    public static string Format(DateTime localTime) => localTime.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime localTime) =>
        DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out localTime);
}
