namespace HeroCity.Engine.Scenes;

/// <summary>Progress of a scene being loaded over several frames, for loading bars.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    /// <summary>0 to 0.9 while building; 1 once the scene has replaced the old one.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the built scene waits at progress 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? completed;

    internal IEnumerator<float>? Steps;
    internal bool Async;

    internal SceneLoadOperation(string name, bool async)
    {
        SceneName = name;
        Async = async;
    }

    internal void RaiseCompleted() => completed?.Invoke(this);
}
