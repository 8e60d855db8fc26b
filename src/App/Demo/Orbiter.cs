using System.Numerics;
using Engine;

namespace App;

/// <summary>Circles its object around a centre on the ground while it spins, and draws its path as debug lines.</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 centre = new(0, 0.9f, 1.5f);
    public float radius = 1.9f;
    /// <summary>Degrees per second, both around the centre and about the object's own axis.</summary>
    public float speed = 50f;
    /// <summary>Where on the circle it is, in degrees; it starts behind the centre and comes round to the front.</summary>
    public float angle = 200f;
    public Color pathColor = new(1f, 1f, 1f, 0.6f);

    protected override void Update()
    {
        angle = MathX.Wrap360(angle + speed * Time.deltaTime);
        float a = angle * MathX.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        transform.Rotate(new Vector3(speed * 0.6f, speed, 0) * Time.deltaTime);

        const int segments = 48;
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
            var ground = new Vector3(centre.X, 0.02f, centre.Z);
            DebugDraw.DrawLine(ground + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * radius,
                ground + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * radius, pathColor);
        }
    }
}
