using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

// A running fingerprint of the simulation, so two runs can be compared to the bit without writing every body out.
public sealed partial class PhysicsSystem
{
    private const ulong DigestStart = 14695981039346656037UL;
    private const ulong DigestPrime = 1099511628211UL;

    /// <summary>
    /// FNV-1a over the exact bits of every body's position, orientation and velocities after each step so far:
    /// equal in two runs only if every step of them was.
    /// </summary>
    public ulong StateDigest { get; private set; } = DigestStart;

    private void MixStateDigest()
    {
        ulong h = StateDigest;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var jb = _bodies[i].Body!;
            ref var data = ref jb.Data;
            h = Mix(h, data.Position);
            var q = data.Orientation;
            h = Mix(Mix(Mix(Mix(h, q.X), q.Y), q.Z), q.W);
            h = Mix(h, data.Velocity);
            h = Mix(h, data.AngularVelocity);
        }
        StateDigest = h;
    }

    private static ulong Mix(ulong h, in JVector v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    private static ulong Mix(ulong h, float f) => (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * DigestPrime;
}
