using Pellimoor.Engine;

namespace RGame;

/// <summary>One build task of the play field: what the card shows, its star price and the unlock wait.</summary>
public struct GameFieldTarget
{
    public string targettitle;
    public Sprite? targetimage;
    public int starcount;

    /// <summary>Seconds between the object's pop-in and the reopening of the popup; counted in whole seconds.</summary>
    public float animtime;
}
