namespace Pellimoor.LevelTool;

public static class Checker
{
    public static int Run(string[] args) => Program.Fail("not yet");
}
