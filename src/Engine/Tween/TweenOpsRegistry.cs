/*
 * Supplies the arithmetic that tweens use for the built-in value types. The first use of any
 * TweenOps of T runs its static constructor, which calls EnsureBuiltIns to fill the shared
 * instance of each type listed there. A Tweener picks up that instance when constructed, calls Add
 * for relative ends and Lerp at each render. The operations hold no state, so one object serves
 * all tweens of its type.
 */
using System.Numerics;

namespace Engine;

/// <summary>Registers the operations of the engine's value types.</summary>
internal static class TweenOpsRegistry
{
    static bool gDone;

    internal static void EnsureBuiltIns()
    {
        // Touching another TweenOps type below runs its static constructor, which calls back in
        // here; setting the flag before the assignments makes that nested call return at once.
        if (gDone) return;
        gDone = true;
        TweenOps<float>.instance ??= new FloatOps();
        TweenOps<double>.instance ??= new DoubleOps();
        TweenOps<int>.instance ??= new IntOps();
        TweenOps<Vector2>.instance ??= new Vector2Ops();
        TweenOps<Vector3>.instance ??= new Vector3Ops();
        TweenOps<Vector4>.instance ??= new Vector4Ops();
        TweenOps<Quaternion>.instance ??= new QuaternionOps();
        TweenOps<Color>.instance ??= new ColorOps();
    }

    sealed class FloatOps : TweenOps<float>
    {
        /// <summary>
        /// The share is not clamped: from 10 to 20, 1.2 overshoots to 22.
        /// </summary>
        public override float Lerp(float from, float to, float share) => from + (to - from) * share;
        public override float Add(float a, float b) => a + b;
    }

    sealed class DoubleOps : TweenOps<double>
    {
        public override double Lerp(double from, double to, float share) => from + (to - from) * share;
        public override double Add(double a, double b) => a + b;
    }

    // Whole numbers round to the nearest, so the end value is reached exactly.
    sealed class IntOps : TweenOps<int>
    {
        /// <summary>
        /// Widening to double keeps the difference of two distant ints from overflowing. Halfway
        /// from 0 to 5 is 2.5, which gives 3.
        /// </summary>
        public override int Lerp(int from, int to, float share) => (int)Math.Round(from + ((double)to - from) * share, MidpointRounding.AwayFromZero);
        public override int Add(int a, int b) => a + b;
    }

    sealed class Vector2Ops : TweenOps<Vector2>
    {
        public override Vector2 Lerp(Vector2 from, Vector2 to, float share) => from + (to - from) * share;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    }

    sealed class Vector3Ops : TweenOps<Vector3>
    {
        public override Vector3 Lerp(Vector3 from, Vector3 to, float share) => from + (to - from) * share;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    }

    sealed class Vector4Ops : TweenOps<Vector4>
    {
        public override Vector4 Lerp(Vector4 from, Vector4 to, float share) => from + (to - from) * share;
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    }

    // The shortest turn; a relative end is a turn applied after the start.
    sealed class QuaternionOps : TweenOps<Quaternion>
    {
        public override Quaternion Lerp(Quaternion from, Quaternion to, float share) => Quaternion.Normalize(Quaternion.Slerp(from, to, share));
        /// <summary>
        /// The right operand of a product turns first, so b * a applies a, then b; swapping them
        /// changes the result.
        /// </summary>
        public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    }

    sealed class ColorOps : TweenOps<Color>
    {
        public override Color Lerp(Color from, Color to, float share) =>
            new(from.r + (to.r - from.r) * share, from.g + (to.g - from.g) * share, from.b + (to.b - from.b) * share, from.a + (to.a - from.a) * share);
        /// <summary>
        /// Alpha adds up too, so a relative end that should keep the start's alpha needs alpha 0.
        /// </summary>
        public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    }
}
