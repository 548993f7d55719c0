using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Straight segments in world space, drawn thin and in one colour after the opaque pass and hidden where opaque
/// geometry stands in front (an outline, a guide). Not lit, not fogged.
/// </summary>
public sealed class WireRenderer : Component
{
    private readonly List<Vector3> ends = new();

    public Color Color { get; set; } = Color.Black;

    /// <summary>Line width in pixels, where the graphics driver draws wide lines (else one pixel).</summary>
    public float Width { get; set; } = 2f;

    /// <summary>The segments' ends, in pairs.</summary>
    public IReadOnlyList<Vector3> Ends => ends;

    public int SegmentCount => ends.Count / 2;

    /// <summary>Replaces the segments.</summary>
    public void SetSegments(IEnumerable<(Vector3 From, Vector3 To)> segments)
    {
        ends.Clear();
        foreach (var (from, to) in segments)
        {
            ends.Add(from);
            ends.Add(to);
        }
    }

    public void Clear() => ends.Clear();
}
