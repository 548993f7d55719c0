namespace Emberloft.Game.creatures;

/// <summary>
/// One row of the chat's keyword table: it matches a lower-cased message that contains any of
/// <see cref="AnyOf"/> (a plain substring test) and, when given, also <see cref="AlsoNeeds"/>.
/// </summary>
public sealed record ReplyRule(IReadOnlyList<string> AnyOf, string Reply, string? AlsoNeeds = null)
{
    public bool Matches(string lowerMessage) =>
        AnyOf.Any(word => lowerMessage.Contains(word, StringComparison.Ordinal))
        && (AlsoNeeds == null || lowerMessage.Contains(AlsoNeeds, StringComparison.Ordinal));
}
