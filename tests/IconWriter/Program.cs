using Pellimoor.Tests.Engine;

// Renders the icon test model in a process of its own and prints a digest of its pixels: the
// icon test compares it with the pixels of its own process.
var icon = IconModel.Render();
Console.WriteLine(IconModel.Digest(icon));
