namespace HeroCity.Engine.Animation;

/// <summary>Where one layer of one animator is: its current state, the state it fades to, and its weight.</summary>
internal sealed class AnimatorLayerPlayback
{
    public int CurrentState = -1;
    public float CurrentTime;
    /// <summary>Times before this frame's step, so one-shot root motion counts only the part of the step inside the clip.</summary>
    public float PrevCurrentTime;
    public int NextState = -1;
    public float NextTime;
    public float PrevNextTime;
    public bool InTransition;
    public float Elapsed;
    public float Duration;
    public float Weight = 1f;
    /// <summary>Bumped whenever the layer changes state, so event handlers that jump states stop the old pass.</summary>
    public int Version;

    public float TransitionWeight => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    public void Enter(int state, float time)
    {
        CurrentState = state;
        CurrentTime = time;
        PrevCurrentTime = time;
        ClearTransition();
        Version++;
    }

    public void FadeTo(int state, float time, float duration)
    {
        NextState = state;
        NextTime = time;
        PrevNextTime = time;
        InTransition = true;
        Elapsed = 0f;
        Duration = duration;
        Version++;
    }

    public void FinishTransition()
    {
        CurrentState = NextState;
        CurrentTime = NextTime;
        PrevCurrentTime = PrevNextTime;
        ClearTransition();
    }

    private void ClearTransition()
    {
        InTransition = false;
        NextState = -1;
        NextTime = 0f;
        Elapsed = 0f;
        Duration = 0f;
    }
}
