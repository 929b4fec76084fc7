using DiceTray.Engine;
using DiceTray.Hosting;

namespace DiceTray.Launcher;

public static class Program
{
    /// <summary>The application's name, which the engine and the app print and title their windows with.</summary>
    public static readonly AppName Name = new("DiceTray", "dicetray");

    private static int Main(string[] args) => AppHost.Run(args, Name, new RaylibWindow(Name), Console.Out, Console.Error);
}
