using Emberloft.Engine.Math;

namespace Emberloft.Game.creatures;

/// <summary>
/// The creature's answers to chat messages: a keyword table tried top to bottom on the lower-cased message,
/// then, for a question without a keyword, a positive (70 %) or negative (30 %) answer, and otherwise an idle
/// action. Draws from the host's random source.
/// </summary>
public static class PonyReplies
{
    /// <summary>Percent of keyword-less questions that get a positive answer.</summary>
    public const int PositiveChance = 70;

    public static readonly IReadOnlyList<string> PositiveReplies =
    [
        "Roars in agreement", "Gently bows head", "Gets fired up", "Smoke signals yes", "Flaps wings in agreement",
        "Licks your face", "Breathes fire once for yes", "Gives you a cheeky wink", "Nuzzles into you",
        "Nods enthusiastically", "Offers you some gold", "Grins at you", "Somehow gives you a big thumbs up",
        "Laughs deeply"
    ];

    public static readonly IReadOnlyList<string> NegativeReplies =
    [
        "Snorts disapprovingly", "Growls deeply", "Bares fangs at you", "Swipes claws at you",
        "Does a simple jig that you assume means no", "Breathes fire twice for no", "Glares at you menacingly",
        "Acts covetously", "Thwaks tail in your face", "Squints eyes angrily at you", "Rears up on their hind legs",
        "Smoulders grumpily", "Roars aggressively", "Boos at you", "Groans", "Rolls eyes", "Flys Off"
    ];

    public static readonly IReadOnlyList<string> RandomReplies =
    [
        "Foo Row Drah", "Does a mighty impressive backflip", "Huffs and puffs", "Does a barrell roll",
        "Does dragon type things", "Wonders if you taste good", "Claws ground", "Stares blankly into the middle distance",
        "Slightly burns your shirt", "Curls up to sleep", "Swishes tail", "Does a 360", "Coughs in a plume of smoke",
        "Rolls over like a dog"
    ];

    /// <summary>Row 2's phrase: five words of our own.</summary>
    public const string LastResortPhrase = "purple kettles never nap outdoors";

    /// <summary>The keyword table in the order it is tried.</summary>
    public static readonly IReadOnlyList<ReplyRule> Keywords =
    [
        new(["wubba"], "I too am in great pain"),
        new([LastResortPhrase], "Realises it's their last resort"),
        new(["sex", "fuk"], "Thinks you should be ashamed of yourself"),
        new(["love"], "Loves you platonically"),
        new(["brix"], "Thinks about how awesome Brix is"),
        new(["welk"], "Looks at you as if you were elderley"),
        new(["trotloft"], "It's good. Could be 20% cooler", "?"),
        new(["friendship"], "It is magic", "?"),
        new(["hello", "hi "], "Roars in greeting"),
        new(["race", "run", "gallop"], "Roars in excitement!"),
        new(["pat", "pet", "stroke"], "Snorts re-assuringly"),
        new(["hit", "punch", "kick", "slap"], "They back away. Why are you being so mean?"),
        new(["discord"], "Looks around nervously"),
        new(["my lovely dragon"], "Continues running through the fields with their warlocks blowing in the wind"),
        new(["nay", "no ", "never"], "Looks dissapointed with your response"),
        new(["how are you?"], "Blasts fire in joy!"),
        new(["joke"], "Appears to be dragon their feet again"),
        new(["friend"], "Licks you on your cheek!"),
        new(["hate", "dislike"], "Steps away nervously..."),
        new(["sad", "worried"], "Warms your hand re-assuringly"),
        new(["concerned"], "Warms your hand re-assuringly"),
        new(["sugar", "food", "hay", "carrot"], "Gets excited for food!"),
        new(["dressage"], "Breaks out into an elaborate dance routine"),
        new(["adventure", "walk"], "Cant wait to explore!"),
        new(["explore"], "Cant wait to explore!"),
        new(["sleep", "tired", "bored"], "Slowly lowers its head to the ground"),
        new(["build", "building", "builder", "craft"], "Sprints around excitedly at the thought of building things"),
        new(["shit", "fuck", "cunt", "bastard", "twat"], "Backs away disapprovingly")
    ];

    /// <summary>
    /// The answer to a message: an idle action is drawn first, then the first matching keyword row replaces it;
    /// with no row, a question draws a positive or negative answer instead.
    /// </summary>
    public static string Answer(string message)
    {
        var answer = RandomReplies[RandomSource.Range(0, RandomReplies.Count)];
        var lower = message.ToLowerInvariant();
        foreach (var rule in Keywords)
            if (rule.Matches(lower)) return rule.Reply;
        if (!lower.Contains('?')) return answer;
        var list = RandomSource.Range(0, 100) < PositiveChance ? PositiveReplies : NegativeReplies;
        return list[RandomSource.Range(0, list.Count)];
    }
}
