using DiceTray.Engine;
using DiceTray.Hosting;

namespace DiceTray.Launcher;

public static class Program
{
    /// <summary>The application's name, which the engine prints and titles its window with.</summary>
    public static readonly AppName Name = AppHost.Name;

    private static int Main(string[] args) => AppHost.Run(args, Name, new RaylibWindow(Name), Console.Out, Console.Error);
}
