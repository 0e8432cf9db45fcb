using Pellimoor.Engine;

// Writes the preference store in a tight loop until it is killed; prints each step once both of
// its writes have returned. The crash-safety test kills it at a random moment.
AppPaths.UseDataDir(args[0]);
string padding = new('x', 4000);
for (int step = 1; ; step++)
{
    Prefs.SetString("text", $"{step}:{padding}");
    Prefs.SetInt("counter", step);
    Console.WriteLine(step);
}
