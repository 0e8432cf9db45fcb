namespace Pellimoor.Bench;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("benchmarks are not built yet");
        return 0;
    }
}
