using System.Numerics;
using System.Text.Json.Nodes;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Camera;

/// <summary>The "hero" part of a scripted run's report and trace: position, layer-0 state, in a vehicle, speed over the ground, the main camera.</summary>
public static class HeroReport
{
    public const string Section = "hero";

    /// <summary>Add the section and the trace field unless they are there already.</summary>
    public static void Register()
    {
        if (!RunReport.SectionNames.Contains(Section)) RunReport.AddSection(Section, Produce);
        if (!RunReport.TraceFieldNames.Contains(Section)) RunReport.AddTraceField(Section, Produce);
    }

    /// <summary>The hero of the current world, or null when there is none.</summary>
    public static TarnKeyboardMovementController? Hero()
    {
        if (!World.HasCurrent) return null;
        var world = World.Current;
        var h = TarnKeyboardMovementController.Current;
        if (h.IsAlive() && h!.World == world) return h;
        return world.FindObjectOfType<TarnKeyboardMovementController>();
    }

    public static JsonNode? Produce()
    {
        var h = Hero();
        if (h == null) return null;
        var p = h.transform.position;
        string state = "";
        var a = h._animator ?? h.GetComponent<Animator>();
        if (a != null && a.layerCount > 0)
        {
            int key = a.GetCurrentAnimatorStateInfo(0).fullPathHash;
            state = HeroAnimations.StateName(key) ?? key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var o = new JsonObject
        {
            ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
            ["state"] = state,
            ["inCar"] = h.inCar,
            ["speed"] = Round(h.groundSpeed),
            ["camera"] = CameraProbe.Describe(),
        };
        if (h.flagJetPackOn) o["jetPack"] = JetPack(h);
        return o;
    }

    /// <summary>The jetpack flight: height above what lies under the feet, vertical speed, the lean.</summary>
    private static JsonObject JetPack(TarnKeyboardMovementController h)
    {
        var p = h.transform.position;
        var hits = Physics.RaycastAll(p + new Vector3(0f, 0.05f, 0f), new Vector3(0f, -1f, 0f), 300f, h.RaycastLayers);
        float altitude = float.PositiveInfinity;
        foreach (var hit in hits)
            if (!hit.collider.isTrigger && !hit.transform.IsChildOf(h.transform)) altitude = MathF.Min(altitude, p.Y - hit.point.Y);
        var jet = h.GetComponent<JetPackScript>();
        var v = h.body?.velocity ?? Vector3.Zero;
        return new JsonObject
        {
            ["flying"] = true,
            ["altitude"] = float.IsPositiveInfinity(altitude) ? null : Round(altitude),
            ["verticalSpeed"] = Round(v.Y),
            ["horizontalSpeed"] = Round(new Vector2(v.X, v.Z).Length()),
            ["lean"] = jet == null ? null : new JsonArray(Round(jet.angleCrenX), Round(jet.angleCrenY)),
        };
    }

    private static double Round(float v) => Math.Round(v, 3);
}
