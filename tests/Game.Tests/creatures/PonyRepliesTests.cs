/*
 * Checks how PonyReplies turns a chat message into an answer. A message that matches a keyword row
 * gets the answer of the first such row; otherwise a question draws from the positive or negative
 * list, and other text draws an idle action. The fixed lists are checked by their size and end
 * entries, the random answers by repeated calls or by their share in a seeded run.
 */
using Emberloft.Engine.Math;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.creatures;

public sealed class PonyRepliesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_three_lists_hold_their_answers_in_order()
    {
        Assert.Equal(14, PonyReplies.PositiveReplies.Count);
        Assert.Equal(17, PonyReplies.NegativeReplies.Count);
        Assert.Equal(14, PonyReplies.RandomReplies.Count);
        Assert.Equal(("Roars in agreement", "Laughs deeply"), (PonyReplies.PositiveReplies[0], PonyReplies.PositiveReplies[^1]));
        Assert.Equal(("Snorts disapprovingly", "Flys Off"), (PonyReplies.NegativeReplies[0], PonyReplies.NegativeReplies[^1]));
        Assert.Equal(("Foo Row Drah", "Rolls over like a dog"), (PonyReplies.RandomReplies[0], PonyReplies.RandomReplies[^1]));
        Assert.Equal(28, PonyReplies.Keywords.Count);
    }

    [Fact]
    public void The_last_resort_phrase_is_five_lower_case_words()
    {
        var words = PonyReplies.LastResortPhrase.Split(' ');
        Assert.Equal(5, words.Length);
        // The pattern also rejects the empty words that a doubled or trailing space would leave
        // after the split.
        Assert.All(words, word => Assert.Matches("^[a-z]+$", word));
    }

    /// <summary>
    /// Row order matters: "friendship is what?" also contains the text of the "friendship" message
    /// yet gets a different answer, so its row has to be tried first.
    /// </summary>
    [Theory]
    [InlineData("wubba lubba", "I too am in great pain")]
    [InlineData("Purple kettles never nap outdoors, they say", "Realises it's their last resort")]
    [InlineData("Hello there", "Roars in greeting")]
    [InlineData("I love my lovely dragon", "Loves you platonically")]
    [InlineData("what a white horse", "They back away. Why are you being so mean?")]
    [InlineData("Do you like trotloft?", "It's good. Could be 20% cooler")]
    [InlineData("friendship is what?", "It is magic")]
    [InlineData("friendship", "Licks you on your cheek!")]
    [InlineData("How are you?", "Blasts fire in joy!")]
    [InlineData("hi there", "Roars in greeting")]
    [InlineData("let us gallop", "Roars in excitement!")]
    [InlineData("no way", "Looks dissapointed with your response")]
    [InlineData("I am so concerned", "Warms your hand re-assuringly")]
    [InlineData("lets explore", "Cant wait to explore!")]
    [InlineData("i am bored", "Slowly lowers its head to the ground")]
    [InlineData("we craft a castle", "Sprints around excitedly at the thought of building things")]
    [InlineData("BRIX", "Thinks about how awesome Brix is")]
    public void A_message_gets_the_answer_of_the_first_row_that_matches(string message, string answer) =>
        Assert.Equal(answer, PonyReplies.Answer(message));

    /// <summary>
    /// "hi" and "how are you" fall through although "hi there" and "How are you?" have answers, so
    /// what follows those words counts in the match.
    /// </summary>
    [Theory]
    [InlineData("hi")]
    [InlineData("how are you")]
    [InlineData("trotloft")]
    [InlineData("   ")]
    public void A_message_without_a_keyword_or_question_gets_an_idle_action(string message)
    {
        for (var i = 0; i < 20; i++) Assert.Contains(PonyReplies.Answer(message), PonyReplies.RandomReplies);
    }

    [Fact]
    public void A_question_without_a_keyword_gets_mostly_positive_and_sometimes_negative_answers()
    {
        RandomSource.Seed(12);
        var answers = Enumerable.Range(0, 2000).Select(_ => PonyReplies.Answer("can dragons swim?")).ToList();
        Assert.All(answers, a => Assert.True(PonyReplies.PositiveReplies.Contains(a) || PonyReplies.NegativeReplies.Contains(a)));
        var positive = answers.Count(PonyReplies.PositiveReplies.Contains) / (float)answers.Count;
        // For a true share of 0.7 the standard deviation over 2000 draws is about 0.01, so this
        // band (1300 to 1500 positive answers) leaves some five deviations on either side.
        Assert.InRange(positive, 0.65f, 0.75f);
    }
}
