using Pellimoor.Engine;

namespace Pellimoor.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink(verbose: false));
        var options = Options.Parse(args);
        if (options.DataDir is not null)
        {
            try { AppPaths.UseDataDir(options.DataDir); }
            catch (NotImplementedException) { Log.Warning("The data folder cannot be chosen yet"); }
        }
        return WindowMode.Run(options);
    }
}
