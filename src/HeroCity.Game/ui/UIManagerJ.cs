
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Core;

/// <summary>
/// Shows, fetches and hides the screens. A panel is made from the resource "UI/" + its class name under the
/// canvas "UI/Canvas", kept as the one instance of its class while it lives, and destroyed once hidden.
/// The manager lives for the whole run; its canvas survives scene loads.
/// </summary>
public sealed class UIManagerJ
{
    public const string CanvasPath = "UI/Canvas";
    public const string PanelFolder = "UI/";
    public const string DeletedLogLine = "删除面板";

    private static UIManagerJ? instance;

    /// <summary>The manager, made on first use.</summary>
    public static UIManagerJ Instance
    {
        get
        {
            instance ??= new UIManagerJ();
            instance.EnsureCanvas();
            return instance;
        }
    }

    /// <summary>Root of the copy of "UI/Canvas".</summary>
    public Transform? canvasTrans;

    /// <summary>The live panels by class name.</summary>
    public readonly Dictionary<string, BasePanel> panelDic = new(StringComparer.Ordinal);

    private UIManagerJ() { }

    // ---------------------------------------------------------------- by type

    /// <summary>Show the panel of class T, making it if there is none, in front of the others.</summary>
    public T? ShowPanel<T>() where T : BasePanel => Typed<T>(ShowPanel(typeof(T).Name, typeof(T)));

    /// <summary>The panel of class T; a new one is made hidden, ready to be filled before it is shown.</summary>
    public T? GetPanel<T>() where T : BasePanel => Typed<T>(GetPanel(typeof(T).Name, typeof(T)));

    /// <summary>Slide the panel of class T out and destroy it; nothing happens when there is none.</summary>
    public void HidePanel<T>() where T : BasePanel => HidePanel(typeof(T).Name);

    // ---------------------------------------------------------------- by class name

    public BasePanel? ShowPanel(string panelName) => ShowPanel(panelName, typeof(BasePanel));

    public BasePanel? GetPanel(string panelName) => GetPanel(panelName, typeof(BasePanel));

    /// <summary>The live panel of this class name, or null (nothing is made).</summary>
    public BasePanel? FindPanel(string panelName)
    {
        if (panelName == null || !panelDic.TryGetValue(panelName, out var panel)) return null;
        if (panel.IsAlive() && !panel.gameObject.IsDestroying) return panel;
        // Destroyed by other means (its world went, someone destroyed it): forget it.
        panelDic.Remove(panelName);
        return null;
    }

    /// <summary>The shown panel in front of the others, or null.</summary>
    public BasePanel? FrontPanel()
    {
        BasePanel? best = null;
        int bestIndex = -1;
        foreach (var panel in panelDic.Values)
        {
            if (!panel.IsAlive() || panel.gameObject.IsDestroying || !panel.gameObject.activeSelf) continue;
            int index = panel.transform.GetSiblingIndex();
            if (index <= bestIndex) continue;
            bestIndex = index;
            best = panel;
        }
        return best;
    }

    public void HidePanel(string panelName)
    {
        var panel = FindPanel(panelName);
        if (panel == null) return;
        panel.HidePanel(() =>
        {
            Log.Line(DeletedLogLine);
            if (panel.IsAlive()) panel.World.Destroy(panel.gameObject);
            if (panelDic.TryGetValue(panelName, out var recorded) && recorded == panel) panelDic.Remove(panelName);
        });
    }

    private BasePanel? ShowPanel(string panelName, Type type)
    {
        var panel = FindPanel(panelName);
        if (panel != null) panel.transform.SetAsLastSibling();
        else
        {
            panel = Make(panelName, type);
            if (panel == null) return null;
            panelDic[panelName] = panel;
        }
        panel.ShowPanel();
        return panel;
    }

    private BasePanel? GetPanel(string panelName, Type type)
    {
        var panel = FindPanel(panelName);
        if (panel != null) return panel;
        panel = Make(panelName, type);
        if (panel == null) return null;
        panel.transform.SetAsLastSibling();
        panelDic[panelName] = panel;
        panel.gameObject.SetActive(false);
        return panel;
    }

    private BasePanel? Make(string panelName, Type type)
    {
        if (string.IsNullOrEmpty(panelName))
        {
            Log.Line("UIManagerJ: a panel without a name was asked for; nothing is shown.");
            return null;
        }
        string path = PanelFolder + panelName;
        var template = Resources.LoadTemplate(path);
        if (template == null)
        {
            Log.Line("UIManagerJ: no panel template at resource \"" + path + "\"; " + panelName + " is not shown.");
            return null;
        }
        var parent = canvasTrans;
        if (!parent.IsAlive()) { Log.Line("UIManagerJ: no canvas to put " + panelName + " on."); return null; }
        var world = parent!.gameObject.World;
        GameObject go;
        try { go = world.Instantiate(template, parent); }
        catch (Exception e)
        {
            Log.Line("UIManagerJ: building " + path + " failed: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        if (go.GetComponent(type) is not BasePanel panel)
        {
            Log.Line("UIManagerJ: the template \"" + path + "\" carries no " + type.Name + "; it is removed.");
            world.Destroy(go);
            return null;
        }
        return panel;
    }

    private static T? Typed<T>(BasePanel? panel) where T : BasePanel
    {
        if (panel == null) return null;
        if (panel is T t) return t;
        Log.Line("UIManagerJ: the panel " + panel.GetType().Name + " is not a " + typeof(T).Name + ".");
        return null;
    }

    // ---------------------------------------------------------------- canvas

    /// <summary>Make the canvas in the current world when there is none there (first use, a new run).</summary>
    private void EnsureCanvas()
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (canvasTrans.IsAlive() && canvasTrans!.gameObject.World == world) return;
        // A new world is a new run: the panels of the old one are gone with it.
        panelDic.Clear();
        canvasTrans = null;
        GameObject? go = null;
        var template = Resources.LoadTemplate(CanvasPath);
        if (template == null) Log.Line("UIManagerJ: no template at resource \"" + CanvasPath + "\"; using a plain canvas.");
        else
        {
            try { go = world.Instantiate(template); }
            catch (Exception e) { Log.Line("UIManagerJ: building " + CanvasPath + " failed: " + e.GetType().Name + ": " + e.Message + "; using a plain canvas."); }
        }
        go ??= CanvasTemplate.Build(world);
        GameObject.DontDestroyOnLoad(go);
        canvasTrans = go.transform;
    }
}
