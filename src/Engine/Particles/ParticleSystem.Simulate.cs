using System.Numerics;

namespace Engine;

// Emission, integration and the checks on template settings.
public sealed partial class ParticleSystem
{
    void Integrate(float dt)
    {
        var gravity = gGravity * gravityModifier * dt;
        if (simulationSpace == ParticleSimulationSpace.local && gravity != Vector3.Zero) gravity = transform.InverseTransformDirection(gravity);
        var all = mParticles;
        int count = Math.Min(mCount, all.Length);
        int i = 0;
        while (i < count)
        {
            ref var p = ref all[i];
            float age = p.age + dt;
            if (age >= p.lifetime)
            {
                // Order does not matter to billboards, so the last one fills the gap.
                p = all[--count];
                continue;
            }
            p.age = age;
            var v = p.velocity + gravity;
            p.velocity = v;
            p.position += v * dt;
            i++;
        }
        mCount = count;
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
                int n = (int)mRateCarry;
                mRateCarry -= n;
                var list = bursts;
                if (list != null)
                    for (int b = 0; b < list.Length; b++)
                    {
                        float at = MathF.Max(0f, list[b].time);
                        if (at >= from && at < to) n += Math.Max(0, list[b].count);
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
        // The object's place is read only in a frame that emits.
        bool world = simulationSpace == ParticleSimulationSpace.world;
        var place = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? transform.rotation : Quaternion.Identity;
        bool turned = rotation != Quaternion.Identity;
        float speed = startSpeed, size = startSize, life = startLifetime;
        var colour = startColor;
        var all = mParticles;
        int n = mCount;
        for (int k = 0; k < count; k++)
        {
            ShapePoint(rng, out var at, out var heading);
            ref var p = ref all[n++];
            p.position = world ? Vector3.Transform(at, place) : at;
            p.velocity = (turned ? Vector3.Transform(heading, rotation) : heading) * speed;
            p.color = colour;
            p.size = size;
            p.lifetime = life;
            p.age = 0f;
        }
        mCount = n;
    }

    void ShapePoint(SeededRandom rng, out Vector3 at, out Vector3 heading)
    {
        if (shape == ParticleShapeType.sphere)
        {
            heading = UnitVector(rng);
            // The cube root spreads points evenly through the ball rather than crowding its centre.
            at = heading * (shapeRadius * MathF.Cbrt(rng.value));
            return;
        }
        float angle = rng.value * MathF.Tau;
        float r = shapeRadius * MathF.Sqrt(rng.value);
        var (sin, cos) = MathF.SinCos(angle);
        at = new Vector3(cos * r, sin * r, 0f);
        // Particles from the rim lean out by the full angle, those from the centre go straight along +Z.
        float spread = shapeRadius > 0f ? r / shapeRadius : rng.value;
        float tilt = shapeAngle * (MathF.PI / 180f) * spread;
        var (ts, tc) = MathF.SinCos(tilt);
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
