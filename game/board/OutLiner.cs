using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Draws the hint outline by swapping one renderer's materials between two lists made once: the
/// renderer's own and the same with the outline material after it. Nothing writes into either
/// list after Awake, so handing them to the renderer in turn costs no copy.
/// </summary>
public class OutLiner : Behaviour
{
    public MeshRenderer? mr;
    public Material? highlightmat;
    private readonly Material[] hilite = new Material[2];
    private Material[] beforehilite = Array.Empty<Material>();

    protected override void Awake()
    {
        if (mr is null || mr.Material is null || highlightmat is null)
        {
            Log.Warning($"OutLiner on '{Name}' lacks a renderer, a material or the outline material; it will not highlight");
            return;
        }
        beforehilite = (Material[])mr.Materials.Clone();
        hilite[0] = mr.Material;
        hilite[1] = highlightmat;
    }

    public void HighLight(bool canactivate)
    {
        if (mr is null || beforehilite.Length == 0) return;
        mr.Materials = canactivate ? hilite : beforehilite;
    }
}
