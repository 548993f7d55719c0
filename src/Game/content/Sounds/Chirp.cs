namespace Emberloft.Game.content.Sounds;

/// <summary>One note of a bird's phrase: a sine whose pitch moves from <see cref="From"/> to <see cref="To"/> along <see cref="Shape"/>.</summary>
internal readonly record struct Chirp(
    float Start, float Duration, float From, float To, ChirpShape Shape, float Level,
    float VibratoRate = 0f, float VibratoDepth = 0f);
