using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

// Emission, integration and the checks on template settings.
public sealed partial class ParticleSystem
{
    /// <summary>The pull of gravity over one step, in the system's simulation space.</summary>
    Vector3 FallOver(float dt)
    {
        var fall = gGravity * (gravityModifier * dt);
        if (simulationSpace == ParticleSimulationSpace.local && fall != Vector3.Zero) fall = transform.InverseTransformDirection(fall);
        return fall;
    }

    /// <summary>Ages and moves the first <paramref name="count"/> particles; returns how many are still alive.</summary>
    /// <remarks>Static and free of calls, so the step's constants stay in registers through the walk.</remarks>
    static int Integrate(Particle[] all, int count, Vector3 fall, float dt)
    {
        if (count > all.Length) count = all.Length;
        // The count never passes the array's length, so the walk goes by reference without a check on every step.
        ref var first = ref MemoryMarshal.GetArrayDataReference(all);
        int i = 0;
        while (i < count)
        {
            ref var p = ref Unsafe.Add(ref first, i);
            float age = p.age + dt;
            if (age >= p.lifetime)
            {
                // Order does not matter to billboards, so the last one fills the gap.
                p = Unsafe.Add(ref first, --count);
                continue;
            }
            p.age = age;
            var v = p.velocity + fall;
            p.velocity = v;
            p.position += v * dt;
            i++;
        }
        return count;
    }

    void EmitOver(float dt)
    {
        float cycle = duration;
        float left = dt;
        for (int cycles = 0; left > 0f && mEmitting && cycles < maxCyclesPerStep; )
        {
            bool ends = left >= cycle - mTime;
            float step = ends ? cycle - mTime : left;
            float from = mTime, to = mTime + step;
            if (emissionEnabled)
            {
                mRateCarry += rateOverTime * step;
                // A rate set by a script after play may be anything; a broken carry must not silence the system for good.
                if (!float.IsFinite(mRateCarry)) mRateCarry = 0f;
                float whole = MathF.Truncate(mRateCarry);
                mRateCarry -= whole;
                // No step can take more than a full system, so the count is capped before it could wrap.
                int n = (int)MathF.Min(whole, maxParticlesCap);
                var list = bursts;
                if (list != null)
                    for (int b = 0; b < list.Length; b++)
                    {
                        float at = MathF.Max(0f, list[b].time);
                        if (at >= from && at < to) n = Math.Min(maxParticlesCap, n + Math.Clamp(list[b].count, 0, maxParticlesCap));
                    }
                if (n > 0) Spawn(n);
            }
            mTime = to;
            left -= step;
            if (ends)
            {
                cycles++;
                if (looping) mTime = 0f;
                else
                {
                    mTime = cycle;
                    mEmitting = false;
                }
            }
        }
    }

    void Spawn(int count)
    {
        int room = Math.Min(mParticles.Length, Math.Clamp(maxParticles, 0, maxParticlesCap)) - mCount;
        if (count > room) count = room;
        if (count <= 0) return;
        var rng = mRandom!;
        // The object's place is read once for all the particles of a frame that emits.
        bool world = simulationSpace == ParticleSimulationSpace.world;
        var place = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? transform.rotation : Quaternion.Identity;
        bool turned = rotation != Quaternion.Identity;
        bool sphere = shape == ParticleShapeType.sphere;
        float radius = shapeRadius, speed = startSpeed, size = startSize, life = startLifetime;
        float tiltScale = shapeAngle * (MathF.PI / 180f);
        var colour = startColor;
        var span = mParticles.AsSpan(mCount, count);
        for (int k = 0; k < span.Length; k++)
        {
            Vector3 at, heading;
            if (sphere) BallPoint(rng, radius, out at, out heading);
            else ConePoint(rng, radius, tiltScale, out at, out heading);
            ref var p = ref span[k];
            p.position = world ? Vector3.Transform(at, place) : at;
            p.velocity = (turned ? Vector3.Transform(heading, rotation) : heading) * speed;
            p.color = colour;
            p.size = size;
            p.lifetime = life;
            p.age = 0f;
        }
        mCount += count;
    }

    // Tries at a point of the unit disc before the direct draw takes over; each try keeps one with odds of about 0.79.
    const int maxShapeTries = 16;
    // A cone point this close to the centre has no usable direction; leaving such points out shifts nothing measurable.
    const float leastSquaredReach = 1e-12f;

    /// <summary>A point evenly spread through the ball of <paramref name="radius"/>, heading straight out through it.</summary>
    static void BallPoint(SeededRandom rng, float radius, out Vector3 at, out Vector3 heading)
    {
        // An even direction from a point of the unit disc (kept about four times in five), and a reach whose odds grow
        // with the square of the distance, as a ball's shells do: the largest of three even draws is spread that way.
        for (int i = 0; i < maxShapeTries; i++)
        {
            float x = rng.value * 2f - 1f, y = rng.value * 2f - 1f;
            float squared = x * x + y * y;
            if (squared >= 1f) continue;
            float lift = 2f * MathF.Sqrt(1f - squared);
            heading = new Vector3(x * lift, y * lift, 1f - 2f * squared);
            at = heading * (radius * MathF.Max(rng.value, MathF.Max(rng.value, rng.value)));
            return;
        }
        heading = UnitVector(rng);
        // The cube root spreads points evenly through the ball rather than crowding its centre.
        at = heading * (radius * MathF.Cbrt(rng.value));
    }

    /// <summary>
    /// A point evenly spread over the cone's base disc of <paramref name="radius"/>; particles from the rim lean out by
    /// the full angle (<paramref name="tiltScale"/> radians), those from the centre go straight along +Z.
    /// </summary>
    static void ConePoint(SeededRandom rng, float radius, float tiltScale, out Vector3 at, out Vector3 heading)
    {
        float cos = 1f, sin = 0f, reach = 0f;
        bool found = false;
        for (int i = 0; i < maxShapeTries && !found; i++)
        {
            float x = rng.value * 2f - 1f, y = rng.value * 2f - 1f;
            float squared = x * x + y * y;
            if (squared > 1f || squared < leastSquaredReach) continue;
            reach = MathF.Sqrt(squared);
            cos = x / reach;
            sin = y / reach;
            found = true;
        }
        if (!found)
        {
            (sin, cos) = MathF.SinCos(rng.value * MathF.Tau);
            reach = MathF.Sqrt(rng.value);
        }
        float r = radius * reach;
        at = new Vector3(cos * r, sin * r, 0f);
        float spread = radius > 0f ? reach : rng.value;
        var (ts, tc) = MathF.SinCos(tiltScale * spread);
        heading = new Vector3(cos * ts, sin * ts, tc);
    }

    static Vector3 UnitVector(SeededRandom rng)
    {
        float z = rng.value * 2f - 1f;
        float a = rng.value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }

    /// <summary>Puts every setting a template may get wrong back in range, saying what was changed.</summary>
    void Sanitize()
    {
        maxParticles = ClampCount(maxParticles, maxParticlesCap, nameof(maxParticles));
        duration = ClampTime(duration, 0.05f, 5f, nameof(duration));
        startLifetime = ClampTime(startLifetime, 0f, 5f, nameof(startLifetime));
        rateOverTime = ClampTime(rateOverTime, 0f, 0f, nameof(rateOverTime));
        startSize = ClampTime(startSize, 0f, 1f, nameof(startSize));
        shapeRadius = ClampTime(shapeRadius, 0f, 1f, nameof(shapeRadius));
        shapeAngle = Math.Clamp(ClampTime(shapeAngle, 0f, 25f, nameof(shapeAngle)), 0f, 90f);
        if (!float.IsFinite(startSpeed)) startSpeed = Warn(nameof(startSpeed), startSpeed, 5f);
        if (!float.IsFinite(gravityModifier)) gravityModifier = Warn(nameof(gravityModifier), gravityModifier, 0f);
        if (!float.IsFinite(endSizeScale) || endSizeScale < 0f) endSizeScale = Warn(nameof(endSizeScale), endSizeScale, 1f);
        var list = bursts ??= Array.Empty<ParticleBurst>();
        for (int i = 0; i < list.Length; i++)
        {
            if (!float.IsFinite(list[i].time) || list[i].time < 0f) list[i].time = Warn("burst time", list[i].time, 0f);
            if (list[i].count < 0 || list[i].count > maxParticlesCap) list[i].count = ClampCount(list[i].count, maxParticlesCap, "burst count");
        }
    }

    int ClampCount(int value, int most, string what)
    {
        if (value >= 0 && value <= most) return value;
        int fixedValue = Math.Clamp(value, 0, most);
        Log.Warning("Particle system '" + name + "': " + what + " " + value + " clamped to " + fixedValue);
        return fixedValue;
    }

    float ClampTime(float value, float least, float fallback, string what)
    {
        if (!float.IsFinite(value)) return Warn(what, value, fallback);
        if (value < least) return Warn(what, value, least);
        return value;
    }

    float Warn(string what, float value, float fixedValue)
    {
        Log.Warning("Particle system '" + name + "': " + what + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " replaced by " + fixedValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fixedValue;
    }
}
