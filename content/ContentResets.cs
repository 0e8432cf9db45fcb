using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>The content's class-wide values that every host start puts back (see <see cref="StaticResets"/>).</summary>
public static class ContentResets
{
    public static readonly StaticResets List = new(typeof(ContentResets).Assembly,
        TextInk.UseFonts);
}
