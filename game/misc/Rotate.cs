using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public class Rotate : Behaviour
{
    private Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * 100;
        Transform.Rotation = Euler.ToQuaternion(angle);
    }
}
