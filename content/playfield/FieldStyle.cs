using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>How the play field's buttons look: rounder than pills' ends, captions with a soft outline.</summary>
internal static class FieldStyle
{
    public const float ButtonRoundness = 0.3f;
    public static readonly Color CaptionOutline = Palette.Smoke;
}
