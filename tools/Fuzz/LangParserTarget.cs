using System.Text;
using Emberloft.Engine.Storage;
using Emberloft.Game.services;

namespace Emberloft.Tools.Fuzz;

/// <summary>The "My/lang" text table parser, which refuses a malformed table with <see cref="FormatException"/>.</summary>
public sealed class LangParserTarget(ResourceStore resources) : FuzzTarget
{
    public override string Name => "My/lang parser";

    public override IReadOnlyList<byte[]> Seeds { get; } = [resources.ReadBytes(LocalizationManager.TablePath)];

    public override bool IsText => true;

    public override Type? DocumentedError => typeof(FormatException);

    public override void Run(byte[] input)
    {
        // Decoded as the resource store decodes text.
        using var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var manager = new LocalizationManager(reader.ReadToEnd());
        foreach (var key in manager.dic1.Keys.Take(3)) _ = manager.GetValue(key);
    }
}
