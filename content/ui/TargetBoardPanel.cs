using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The collect-target board: three hidden cards as its only children (icon, number, then the kind's symbol), and the
/// "Collect" title beside them. The title is a sibling of the board with the board's rect, since
/// the board takes every child of its own for a card.
/// </summary>
public static class TargetBoardPanel
{
    public const float CardSpacing = 230;
    private static readonly Vector2 CardSize = new(176, 196);
    private static readonly float FirstCardX = -130;
    private const float CaptionX = -392, CaptionWidth = 260;

    /// <summary>How far the caption and the cards reach across the board from its centre (canvas units).</summary>
    public static readonly Vector2 Span = new(CaptionX - CaptionWidth / 2, FirstCardX + (TargetBoard.SlotCount - 1) * CardSpacing + CardSize.X / 2);

    public static void Build(TargetBoard board)
    {
        var boardObj = board.SceneObject;
        for (int k = 0; k < TargetBoard.SlotCount; k++)
        {
            var card = UiKit.Box($"Card{k + 1}", boardObj, new Vector2(FirstCardX + k * CardSpacing, 0), CardSize, Palette.Mist, radius: 34);
            card.RaycastTarget = false;
            var icon = UiKit.Box("Icon", card.SceneObject, new Vector2(0, 26), new Vector2(112, 112), Color.White, radius: 18);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            TextInk.Fit(UiKit.Label("Count", card.SceneObject, new Vector2(0, -64), new Vector2(160, 60), "0", 50, Palette.Midnight), new Vector2(150, 60));
            // The kind's symbol, while symbols are on, over the icon's top right corner.
            var symbol = UiKit.Box("Symbol", card.SceneObject, new Vector2(58, 78), new Vector2(58, 58), Color.White);
            symbol.PreserveAspect = true;
            symbol.RaycastTarget = false;
            symbol.SceneObject.SetActive(false);
            card.SceneObject.SetActive(false);
        }

        var parent = boardObj.Transform.Parent?.SceneObject ?? boardObj;
        var title = UiKit.Rect("TargetTitle", parent, Vector2.Zero, Vector2.Zero);
        CopyRect(boardObj.GetComponent<RectTransform>(), title.GetComponent<RectTransform>()!);
        var caption = TextInk.Fit(UiKit.Label("Caption", title, new Vector2(CaptionX, 0), new Vector2(CaptionWidth, 120), "Collect", 64, Palette.Sunflower), new Vector2(250, 120));
        caption.OutlineColor = Palette.Midnight;
        board.title = title;
    }

    private static void CopyRect(RectTransform? from, RectTransform to)
    {
        if (from is null) return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
    }
}
