using System.Diagnostics.CodeAnalysis;

namespace Emberloft.Engine.Net;

/// <summary>
/// The only addresses the program fetches or opens: absolute http or https addresses with a host. Downloaded
/// documents name links and images, so file:, javascript:, relative paths and the like are refused.
/// </summary>
public static class WebAddress
{
    public static bool TryParse([NotNullWhen(true)] string? text, [NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    public static bool IsWeb([NotNullWhen(true)] string? text) => TryParse(text, out _);
}
