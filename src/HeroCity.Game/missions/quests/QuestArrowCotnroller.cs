using System.Numerics;

namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>
/// The arrow floating over the hero's head that turns towards the current goal. Whether it shows at all is
/// read from the quest panel's toggle on its first frame.
/// </summary>
public sealed class QuestArrowCotnroller : Component
{
    /// <summary>Where the arrow turns once a goal is reached (the giver's marker).</summary>
    public GameObject? getQuestObjectTmp;
    public GameObject? lookAtObj;
    /// <summary>The visible arrow.</summary>
    public GameObject? arrow;
    /// <summary>The arrow rides this far over the hero's feet.</summary>
    public Transform? hero;
    public float heightOverHero = 2.25f;

    protected override void Start()
    {
        if (arrow.IsAlive()) arrow!.SetActive(QuestPanelScript.flagEnableQuestArrow);
    }

    protected override void LateUpdate()
    {
        if (hero.IsAlive()) transform.position = hero!.position + new Vector3(0, heightOverHero, 0);
        if (!lookAtObj.IsAlive()) return;
        var d = lookAtObj!.transform.position - transform.position;
        // Mostly level: a goal far below or above still reads as a direction on the street.
        var flat = new Vector3(d.X, 0, d.Z);
        float len = flat.Length();
        if (len < 1e-3f) return;
        float y = Math.Clamp(d.Y, -len * 0.35f, len * 0.35f);
        transform.rotation = Mathx.LookRotation(new Vector3(d.X, y, d.Z), Mathx.Up);
    }

    /// <summary>Point at <paramref name="target"/> and show the arrow (its object; the picture follows the toggle).</summary>
    public void PointAt(GameObject? target)
    {
        lookAtObj = target;
        gameObject.SetActive(target.IsAlive());
    }

    public void Hide() => gameObject.SetActive(false);
}
