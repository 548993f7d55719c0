using System.Globalization;
using System.Text;

namespace Emberloft.Tools.KillTest;

/// <summary>
/// An input script that plays for ever in effect: after the world has loaded, round after round it turns a little,
/// walks, looks down, digs three blocks, places two and looks up again, so chunks change, stream out and are saved.
/// </summary>
public static class PlayScript
{
    public const int FirstFrame = 120;
    public const int RoundFrames = 240;

    public static string Write(int rounds)
    {
        var script = new StringBuilder("# walk, dig and place, round after round\n");
        for (var round = 0; round < rounds; round++)
        {
            var start = FirstFrame + round * RoundFrames;
            script.Append(CultureInfo.InvariantCulture, $"frames {start}-{start + 9} mouse {(round % 5 == 4 ? -9 : 5)} 0\n");
            script.Append(CultureInfo.InvariantCulture, $"frames {start + 10}-{start + 140} hold Vertical 1\n");
            script.Append(CultureInfo.InvariantCulture, $"frames {start + 150}-{start + 153} mouse 0 -6\n");
            script.Append(CultureInfo.InvariantCulture, $"frame {start + 160} tap Dig\nframe {start + 175} tap Dig\nframe {start + 190} tap Dig\n");
            script.Append(CultureInfo.InvariantCulture, $"frame {start + 205} tap Place\nframe {start + 220} tap Place\n");
            script.Append(CultureInfo.InvariantCulture, $"frames {start + 230}-{start + 233} mouse 0 6\n");
        }
        return script.ToString();
    }
}
