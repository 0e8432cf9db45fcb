namespace Pellimoor.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pellimoor");
        return 0;
    }
}
