// Checks that a published folder's assemblies run on the machine they were published for: each
// one is plain IL or carries code compiled ahead for that machine (a ReadyToRun image), never code
// for another one; the game's Windows launcher (Pellimoor.exe) must be a windowed program.
// Usage: dotnet run tools/pecheck/PeCheck.cs -- FOLDER RUNTIME (e.g. osx-arm64).
// Exit 0 when every assembly fits, 1 when one does not, 2 for a bad command line.
using System.Reflection.PortableExecutable;

if (args.Length != 2 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: PeCheck FOLDER RUNTIME");
    return 2;
}
string runtime = args[1];
ushort? wanted = Machine(runtime);
if (wanted is null)
{
    Console.Error.WriteLine($"PeCheck: unknown runtime {runtime}");
    return 2;
}
int assemblies = 0, compiled = 0, wrong = 0;
foreach (var path in Directory.EnumerateFiles(args[0], "*.dll").Concat(Directory.EnumerateFiles(args[0], "*.exe")).Order())
{
    using var stream = File.OpenRead(path);
    using var pe = new PEReader(stream);
    PEHeaders headers;
    try { headers = pe.PEHeaders; }
    catch (BadImageFormatException) { continue; } // not a PE file
    if (headers.CorHeader is not { } cor)
    {
        // The program's launcher on Windows: a windowed program opens no console window.
        if (Path.GetFileName(path) == "Pellimoor.exe" && headers.PEHeader?.Subsystem != Subsystem.WindowsGui)
        {
            wrong++;
            Console.WriteLine($"{Path.GetFileName(path)}: a console program (subsystem {headers.PEHeader?.Subsystem}), not a windowed one");
        }
        continue; // else a native library (the window library's own)
    }
    assemblies++;
    ushort machine = (ushort)headers.CoffHeader.Machine;
    bool ahead = cor.ManagedNativeHeaderDirectory.Size > 0;
    bool plainIl = !ahead && machine == (ushort)System.Reflection.PortableExecutable.Machine.I386 && cor.Flags.HasFlag(CorFlags.ILOnly);
    string name = Path.GetFileName(path);
    if (ahead && machine == wanted) compiled++;
    else if (!plainIl)
    {
        wrong++;
        Console.WriteLine($"{name}: machine 0x{machine:X4}, not {runtime} code (0x{wanted:X4}) nor plain IL");
    }
}
if (runtime.StartsWith("win-", StringComparison.Ordinal) && !File.Exists(Path.Combine(args[0], "Pellimoor.exe")))
{
    wrong++;
    Console.WriteLine("Pellimoor.exe is missing");
}
Console.WriteLine($"{args[0]}: {assemblies} assemblies, {compiled} with {runtime} code, {assemblies - compiled - wrong} plain IL, {wrong} that do not fit");
return wrong == 0 && assemblies > 0 ? 0 : 1;

// A ReadyToRun image names its processor in the PE header, XOR'ed with a mark of its system.
static ushort? Machine(string runtime)
{
    string[] parts = runtime.Split('-');
    if (parts.Length != 2) return null;
    ushort? cpu = parts[1] switch { "x64" => 0x8664, "arm64" => 0xAA64, "x86" => 0x014C, "arm" => 0x01C4, _ => null };
    ushort? system = parts[0] switch { "win" => 0, "linux" => 0x7B79, "osx" => 0x4644, "freebsd" => 0xADC4, _ => null };
    return cpu is null || system is null ? null : (ushort)(cpu.Value ^ system.Value);
}
