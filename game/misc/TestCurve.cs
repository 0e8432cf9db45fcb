using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Draws the parabola y = a·x² + b·x over x in 0..1 as debug lines, every frame.</summary>
public class TestCurve : Behaviour
{
    public float a;
    public float b;
    public float c;
    // Kept with the tuning fields it belongs to, in the field order the scene content knows; nothing reads it.
#pragma warning disable CS0169, IDE0051
    private float t;
#pragma warning restore CS0169, IDE0051
    private readonly Vector3[] pt = new Vector3[11];

    protected override void Start()
    {
        for (int i = 0; i < pt.Length; i++) pt[i] = new Vector3(i / 10f, 0, 0);
    }

    protected override void Update()
    {
        for (int i = 0; i < pt.Length; i++)
        {
            float x = pt[i].X;
            pt[i].Y = a * x * x + b * x;
            if (i >= 1) DebugLines.Draw(pt[i - 1], pt[i], Color.White);
        }
    }
}
