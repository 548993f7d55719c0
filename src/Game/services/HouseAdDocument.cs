using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml;

namespace Emberloft.Game.services;

/// <summary>
/// Reads the house-advert document: every "ad" element, wherever it stands, becomes a <see cref="ZkHouseAd"/>;
/// other elements are skipped. The document comes from a server we do not control, so DTDs are refused (no
/// entity can expand), nothing outside it is resolved, and its length is bounded. Numbers read the same in
/// every culture.
/// </summary>
internal static class HouseAdDocument
{
    public const string AdElement = "ad";

    /// <summary>The adverts in document order, or false with the reason when the text is no readable advert document.</summary>
    public static bool TryRead(string xml, long maxCharacters, [NotNullWhen(true)] out List<ZkHouseAd>? ads,
        [NotNullWhen(false)] out string? problem)
    {
        ads = null;
        problem = null;
        try
        {
            ads = Read(xml, maxCharacters);
            return true;
        }
        catch (Exception error) when (error is XmlException or FormatException or OverflowException)
        {
            problem = error.Message;
            return false;
        }
    }

    private static List<ZkHouseAd> Read(string xml, long maxCharacters)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true
        };
        var ads = new List<ZkHouseAd>();
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element && reader.Name == AdElement)
                ads.Add(FromElement(reader));
        return ads;
    }

    private static ZkHouseAd FromElement(XmlReader element) => new()
    {
        slotId = element.GetAttribute("slotid") ?? "",
        updateTime = Integer(element, "updatetime"),
        adURL = element.GetAttribute("adurl") ?? "",
        imageURL = element.GetAttribute("imgurl") ?? "",
        HD = element.GetAttribute("hd") == "true",
        x = Number(element, "x"),
        y = Number(element, "y"),
        active = element.GetAttribute("active") == "1"
    };

    // An empty value counts as 0; a missing or non-numeric one makes the document unreadable.
    private static int Integer(XmlReader element, string name) =>
        Required(element, name) is { Length: > 0 } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;

    private static float Number(XmlReader element, string name) =>
        Required(element, name) is { Length: > 0 } text ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) : 0f;

    private static string Required(XmlReader element, string name) =>
        element.GetAttribute(name) ?? throw new FormatException($"an \"ad\" element has no \"{name}\" attribute (line {LineOf(element)})");

    private static int LineOf(XmlReader element) => element is IXmlLineInfo info ? info.LineNumber : 0;
}
