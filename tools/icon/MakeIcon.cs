#:project ../../content/Pellimoor.Content.csproj
#:package StbImageWriteSharp
// Writes the game's icon files from its painting (Pellimoor.Content.GameIcon): the PNG the Linux
// package's desktop entry names and the ICO the Windows program carries. Run after changing the
// painting: dotnet run tools/icon/MakeIcon.cs -- app/icon
using Pellimoor.Content;
using StbImageWriteSharp;

string prefix = args.Length == 1 ? args[0] : "app/icon/pellimoor";
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(prefix))!);
File.WriteAllBytes(prefix + ".png", Png(256));

// An ICO file whose images are PNG streams, largest first: 256, 64, 48, 32 and 16 pixels.
int[] sizes = { 256, 64, 48, 32, 16 };
var images = sizes.Select(Png).ToArray();
using var ico = new BinaryWriter(File.Create(prefix + ".ico"));
ico.Write((ushort)0);
ico.Write((ushort)1);
ico.Write((ushort)sizes.Length);
int offset = 6 + 16 * sizes.Length;
for (int i = 0; i < sizes.Length; i++)
{
    ico.Write((byte)(sizes[i] % 256)); // 0 means 256
    ico.Write((byte)(sizes[i] % 256));
    ico.Write((byte)0);
    ico.Write((byte)0);
    ico.Write((ushort)1);
    ico.Write((ushort)32);
    ico.Write(images[i].Length);
    ico.Write(offset);
    offset += images[i].Length;
}
foreach (var image in images) ico.Write(image);
Console.WriteLine($"{prefix}.png, {prefix}.ico");

static byte[] Png(int size)
{
    using var stream = new MemoryStream();
    new ImageWriter().WritePng(GameIcon.Rgba(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
    return stream.ToArray();
}
