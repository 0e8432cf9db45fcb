using Pellimoor.Window;

namespace Pellimoor.Tests.Window;

/// <summary>The readers that find the window library's entry points in raylib's native libraries, as the binding ships them.</summary>
public class SymbolTableTests
{
    private static string Library(string runtime, string file) => Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", file);

    // The values llvm-nm shows for the libraries of Raylib-cs 7.0.2: an upgrade of the binding changes them.
    [Theory]
    [InlineData("linux-x64", 0xdb4b0UL, 0x19aeb0UL, 0x19da00UL)]
    public void TheLinuxLibrarysTableHasTheEntryPoints(string runtime, ulong initWindow, ulong setButtonCallback, ulong workArea) =>
        Assert.Equal(new[] { initWindow, setButtonCallback, workArea },
            ElfSymbols.Read(Library(runtime, "libraylib.so"), "InitWindow", "glfwSetMouseButtonCallback", "glfwGetMonitorWorkarea"));

    [Theory]
    [InlineData("osx-arm64", 0x8c2c0UL, 0x120834UL, 0x12278cUL)]
    [InlineData("osx-x64", 0x9d340UL, 0x155c30UL, 0x157bc0UL)]
    public void TheMacLibrarysTableHasTheEntryPoints_LocalOnesIncluded(string runtime, ulong initWindow, ulong setButtonCallback, ulong workArea) =>
        Assert.Equal(new[] { initWindow, setButtonCallback, workArea },
            MachOSymbols.Read(Library(runtime, "libraylib.dylib"), "_InitWindow", "_glfwSetMouseButtonCallback", "_glfwGetMonitorWorkarea"));

    [Fact]
    public void AFileOfAnotherFormatOrWithoutTheNamesHasNone()
    {
        Assert.Null(MachOSymbols.Read(Library("linux-x64", "libraylib.so"), "_InitWindow"));
        Assert.Null(ElfSymbols.Read(Library("osx-arm64", "libraylib.dylib"), "InitWindow"));
        Assert.Null(ElfSymbols.Read(Library("win-x64", "raylib.dll"), "InitWindow"));
        Assert.Null(MachOSymbols.Read(Library("osx-arm64", "libraylib.dylib"), "_glfwNoSuchFunction"));
    }
}
