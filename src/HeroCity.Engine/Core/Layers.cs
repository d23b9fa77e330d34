namespace HeroCity.Engine.Core;

using HeroCity.Engine.Physics;

/// <summary>The 32 layers: names, masks, and which layer pairs collide (all by default).</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string[] Names = new string[Count];
    private static readonly uint[] CollisionMatrix = new uint[Count];

    static Layers() => Reset();

    /// <summary>Back to the built-in names and a matrix where everything collides.</summary>
    public static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Array.Fill(CollisionMatrix, uint.MaxValue);
    }

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    public static string LayerToName(int layer) => IsLayer(layer) ? Names[layer] : "";

    /// <summary>Layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            Log.Line("Layers: no layer pair (" + a + ", " + b + "); layers are 0 to " + (Count - 1) + ". Collision matrix unchanged.");
            return;
        }
        if (ignore) { CollisionMatrix[a] &= ~(1u << b); CollisionMatrix[b] &= ~(1u << a); }
        else { CollisionMatrix[a] |= 1u << b; CollisionMatrix[b] |= 1u << a; }
    }

    /// <summary>False for a layer number out of range (nothing is ignored there).</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => IsLayer(a) && IsLayer(b) && (CollisionMatrix[a] & (1u << b)) == 0;

    private static bool IsLayer(int layer) => layer is >= 0 and < Count;

    public static bool Collide(int a, int b) => (CollisionMatrix[a & 31] & (1u << (b & 31))) != 0;
}
