using Emberloft.Engine.Core;

namespace Emberloft;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new EngineHost();
        host.Run(maxFrames: 1);
        return 0;
    }
}
