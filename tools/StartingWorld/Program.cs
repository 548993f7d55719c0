using Emberloft.Tools.StartingWorld;

// Writes the shipped starting world into the game's resources (or the folder given), in the game's save format:
//     dotnet run --project tools/StartingWorld [-- OUTPUT_FOLDER]
var output = args.Length > 0 ? args[0] : StartingWorldBuilder.DefaultOutputFolder();
Directory.CreateDirectory(output);
foreach (var (name, bytes) in StartingWorldBuilder.Files())
{
    File.WriteAllBytes(Path.Combine(output, name), bytes);
    Console.WriteLine($"{Path.Combine(output, name)}: {bytes.Length} bytes");
}
