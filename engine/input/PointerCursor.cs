namespace Pellimoor.Engine;

/// <summary>
/// What the pointer's cursor shows. The UI sets <see cref="OverPressable"/> every frame for the
/// button under the pointer; behaviours may add what else takes a press there (a 3D button, an
/// item). The window shows a pointing hand while it is true.
/// </summary>
public static class PointerCursor
{
    public static bool OverPressable { get; set; }
}
