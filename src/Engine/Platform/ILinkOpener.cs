namespace Emberloft.Engine.Platform;

/// <summary>Hands a web link to something outside the program that shows it: the desktop's browser, or a recorder in tests.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="link"/>; false (after logging) when it is no http or https address or cannot be handed on.</summary>
    bool Open(string link);
}
