/*
 * Keeps one audio source running while the set of requesters is not empty. PlaySound and
 * PauseSound only edit that set; Update starts the source and FixedUpdate pauses it, so a change
 * is heard at the next of those calls.
 */
namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;

/// <summary>A looping sound that plays while at least one requester wants it (the wheels' skid sound).</summary>
public class CarSound : Component
{
    private AudioSource? _audioSource;
    private readonly HashSet<GameObject> _requesters = new();

    public int RequesterCount => _requesters.Count;
    public bool isPlaying => _audioSource != null && _audioSource.isPlaying;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>
    /// Requesters form a set, so asking twice still takes one PauseSound to withdraw.
    /// </summary>
    public void PlaySound(GameObject requester) => _requesters.Add(requester);

    public void PauseSound(GameObject requester) => _requesters.Remove(requester);

    protected override void Update()
    {
        if (_requesters.Count > 0 && _audioSource != null && !_audioSource.isPlaying) _audioSource.Play();
    }

    protected override void FixedUpdate()
    {
        if (_requesters.Count == 0 && _audioSource != null && _audioSource.isPlaying) _audioSource.Pause();
    }
}
