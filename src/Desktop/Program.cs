using Nightcell.Platform;

namespace Nightcell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window comes with the desktop front end; until then a short headless run proves the engine starts.
        var host = HostBuilder.Headless().Start();
        host.Step(60);
        host.Dispose();
        Console.WriteLine("Nightcell engine ran 60 frames.");
        return 0;
    }
}
