namespace Pellimoor.LevelTool;

public static class PlayThrough
{
    public static int RunWorker(string[] args) => Program.Fail("not yet");
}
