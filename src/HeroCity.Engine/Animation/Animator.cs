using System.Numerics;

namespace HeroCity.Engine.Animation;

using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object: keeps its parameters, steps its layers'
/// states and transitions, poses the rig's named child parts, fires clip events and produces root motion.
/// <para>
/// Parameters and states are addressed by name or by the key from <see cref="StringToHash"/>; states by
/// short name ("Idle") or full path ("Base Layer.Idle"). An unknown parameter or state is logged once and ignored.
/// </para>
/// <para>
/// Each frame (after Update, before LateUpdate) the animator advances on game time (scaled by
/// <see cref="speed"/>), fires events, takes the first transition whose conditions hold, poses the joints,
/// then calls OnAnimatorMove on every component here that overrides it (whether or not
/// <see cref="applyRootMotion"/> is on; such code reads <see cref="deltaPosition"/> and friends and moves the
/// body its own way, or calls <see cref="ApplyBuiltinRootMotion"/>). When none does and
/// <see cref="applyRootMotion"/> is on, the animator moves the body itself: a dynamic rigid body gets the
/// horizontal root velocity, a kinematic one MovePosition, an object without a body its transform.
/// </para>
/// <para>
/// Set-up: <c>var a = go.AddComponent&lt;Animator&gt;(); a.runtimeAnimatorController = controller; a.applyRootMotion = true;</c>
/// The rig's joints are found by name under this object on the first evaluation; their pose then is the rest pose
/// that clips without a key for a joint fall back to.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    internal int SystemSlot = -1;
    private AnimatorSystem? _system;
    private AnimatorController? _controller;
    private float _speed = 1f;
    private bool _resetPending;
    private HashSet<int>? _reported;
    private HashSet<string>? _reportedText;
    private Rigidbody? _moveBody;
    private double _moveStep = -1;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;

    // ---------------------------------------------------------------- set-up

    /// <summary>The state machine this animator plays. Assigning a different one starts it from its defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            Unbind();
            _controller = value;
            Init();
        }
    }

    /// <summary>Playback speed of every layer (1 normal, 0 frozen).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Move the body by the clips' root motion (when no component handles OnAnimatorMove). Off by default.</summary>
    public bool applyRootMotion { get; set; }

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Keep state and parameters when disabled; otherwise re-enabling starts from the defaults.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Whether clip events call their methods (on by default).</summary>
    public bool fireEvents { get; set; } = true;

    public bool isInitialized => _controller != null;

    protected internal override void OnEnable()
    {
        if (_resetPending)
        {
            _resetPending = false;
            Init();
        }
        _system ??= AnimatorSystem.For(World);
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        if (!keepAnimatorStateOnDisable) _resetPending = true;
    }

    /// <summary>Put the joints back in their rest pose and find them again on the next evaluation (after parts were added or renamed).</summary>
    public void Rebind() => Unbind();

    /// <summary>The bound part for a joint name, or null.</summary>
    public Transform? GetJoint(string jointName)
    {
        EnsureBound();
        var c = _controller;
        if (c == null) return null;
        int j = Array.IndexOf(c.JointNames, jointName);
        return j >= 0 ? _joints[j] : null;
    }

    // ---------------------------------------------------------------- keys

    /// <summary>
    /// The one string-to-key function for parameter and state names: 32-bit FNV-1a of the UTF-8 bytes,
    /// stable across runs and machines.
    /// </summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261u;
        if (name == null) return unchecked((int)h);
        for (int i = 0; i < name.Length; i++)
        {
            int cp = name[i];
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                cp = char.ConvertToUtf32(name[i], name[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(name[i])) cp = 0xFFFD; // as the UTF-8 encoder writes a lone surrogate

            if (cp < 0x80) h = Mix(h, cp);
            else if (cp < 0x800)
            {
                h = Mix(h, 0xC0 | (cp >> 6));
                h = Mix(h, 0x80 | (cp & 0x3F));
            }
            else if (cp < 0x10000)
            {
                h = Mix(h, 0xE0 | (cp >> 12));
                h = Mix(h, 0x80 | ((cp >> 6) & 0x3F));
                h = Mix(h, 0x80 | (cp & 0x3F));
            }
            else
            {
                h = Mix(h, 0xF0 | (cp >> 18));
                h = Mix(h, 0x80 | ((cp >> 12) & 0x3F));
                h = Mix(h, 0x80 | ((cp >> 6) & 0x3F));
                h = Mix(h, 0x80 | (cp & 0x3F));
            }
        }
        return unchecked((int)h);
    }

    private static uint Mix(uint h, int b) => unchecked((h ^ (uint)b) * 16777619u);

    // ---------------------------------------------------------------- parameters

    public int parameterCount => _controller?.Parameters.Length ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.Parameters ?? [];

    public void SetFloat(string name, float value) => SetFloatAt(Param(StringToHash(name), AnimatorControllerParameterType.Float, name), value);
    public void SetFloat(int id, float value) => SetFloatAt(Param(id, AnimatorControllerParameterType.Float, null), value);

    /// <summary>Move a float towards <paramref name="value"/>, smoothed over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(StringToHash(name), AnimatorControllerParameterType.Float, name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(id, AnimatorControllerParameterType.Float, null), value, dampTime, deltaTime);

    public float GetFloat(string name) => Param(StringToHash(name), AnimatorControllerParameterType.Float, name) is var i and >= 0 ? _floats[i] : 0f;
    public float GetFloat(int id) => Param(id, AnimatorControllerParameterType.Float, null) is var i and >= 0 ? _floats[i] : 0f;

    public void SetInteger(string name, int value) => SetIntAt(Param(StringToHash(name), AnimatorControllerParameterType.Int, name), value);
    public void SetInteger(int id, int value) => SetIntAt(Param(id, AnimatorControllerParameterType.Int, null), value);
    public int GetInteger(string name) => Param(StringToHash(name), AnimatorControllerParameterType.Int, name) is var i and >= 0 ? _ints[i] : 0;
    public int GetInteger(int id) => Param(id, AnimatorControllerParameterType.Int, null) is var i and >= 0 ? _ints[i] : 0;
    public void SetInt(string name, int value) => SetInteger(name, value);
    public void SetInt(int id, int value) => SetInteger(id, value);
    public int GetInt(string name) => GetInteger(name);
    public int GetInt(int id) => GetInteger(id);

    public void SetBool(string name, bool value) => SetBoolAt(Param(StringToHash(name), AnimatorControllerParameterType.Bool, name), value);
    public void SetBool(int id, bool value) => SetBoolAt(Param(id, AnimatorControllerParameterType.Bool, null), value);
    public bool GetBool(string name) => Param(StringToHash(name), AnimatorControllerParameterType.Bool, name) is var i and >= 0 && _bools[i];
    public bool GetBool(int id) => Param(id, AnimatorControllerParameterType.Bool, null) is var i and >= 0 && _bools[i];

    /// <summary>Set a trigger: it stays set until a transition that tests it fires (or <see cref="ResetTrigger(string)"/>).</summary>
    public void SetTrigger(string name) => SetBoolAt(Param(StringToHash(name), AnimatorControllerParameterType.Trigger, name), true);
    public void SetTrigger(int id) => SetBoolAt(Param(id, AnimatorControllerParameterType.Trigger, null), true);
    public void ResetTrigger(string name) => SetBoolAt(Param(StringToHash(name), AnimatorControllerParameterType.Trigger, name), false);
    public void ResetTrigger(int id) => SetBoolAt(Param(id, AnimatorControllerParameterType.Trigger, null), false);

    /// <summary>Whether the controller declares a parameter with this name (no log when it does not).</summary>
    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(StringToHash(name)) >= 0;

    private void SetFloatAt(int i, float value)
    {
        if (i < 0) return;
        if (!float.IsFinite(value))
        {
            var n = _controller!.Parameters[i].name;
            ReportOnceText("value:" + n, "parameter '" + n + "' set to " + value + "; ignored");
            return;
        }
        _floats[i] = value;
    }

    private void DampFloatAt(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (!float.IsFinite(value)) { SetFloatAt(i, value); return; }
        if (!(dampTime > 0f) || !float.IsFinite(deltaTime))
        {
            _floats[i] = value;
            _damping[i] = 0f;
            return;
        }
        if (deltaTime <= 0f) return;
        _floats[i] = Mathx.SmoothDamp(_floats[i], value, ref _damping[i], dampTime, deltaTime);
    }

    private void SetIntAt(int i, int value)
    {
        if (i >= 0) _ints[i] = value;
    }

    private void SetBoolAt(int i, bool value)
    {
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Index of a parameter of a fitting kind, or -1 after logging (once) why not.</summary>
    private int Param(int hash, AnimatorControllerParameterType want, string? name)
    {
        EnsureInitialized();
        var c = _controller;
        int i = c?.ParameterIndex(hash) ?? -1;
        if (i < 0)
        {
            if (FirstReport(hash)) Report("no parameter " + Describe(hash, name) + (c == null ? " (no controller)" : "") + "; ignored");
            return -1;
        }
        var type = c!.Parameters[i].type;
        if (type == want) return i;
        bool flagWanted = want is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool flagHeld = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (flagWanted && flagHeld) return i;
        if (FirstReport(hash)) Report("parameter " + Describe(hash, name) + " is " + type + ", not " + want + "; ignored");
        return -1;
    }

    private static string Describe(int hash, string? name) => name != null ? "'" + name + "'" : "with key " + hash;

    // ---------------------------------------------------------------- layers and states

    public int layerCount => _controller?.Layers.Length ?? 0;
    public string GetLayerName(int layer) => _controller?.GetLayerName(layer) ?? "";

    public int GetLayerIndex(string layerName)
    {
        var c = _controller;
        if (c == null) return -1;
        for (int i = 0; i < c.Layers.Length; i++) if (c.Layers[i].Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureInitialized();
        return ValidLayer(layer) ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;
    }

    /// <summary>How much a layer above the base overrides the layers below (0 to 1). The base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureInitialized();
        if (!ValidLayer(layer)) { ReportLayer(layer); return; }
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureInitialized();
        if (!ValidLayer(layer)) { ReportLayer(layer); return default; }
        var p = _layers[layer];
        if (p.CurrentState < 0) return default;
        return Info(_controller!.Layers[layer].States[p.CurrentState], p.CurrentTime);
    }

    /// <summary>The state a layer is fading to; the default value when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureInitialized();
        if (!ValidLayer(layer)) { ReportLayer(layer); return default; }
        var p = _layers[layer];
        if (!p.InTransition || p.NextState < 0) return default;
        return Info(_controller!.Layers[layer].States[p.NextState], p.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureInitialized();
        return ValidLayer(layer) && _layers[layer].InTransition;
    }

    public bool HasState(int layer, int stateHash) => _controller != null && _controller.HasState(layer, stateHash);

    /// <summary>Jump to a state now (no fade), at a normalised time. Layer -1: the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Jump(StringToHash(stateName), stateName, layer, normalizedTime, 0f);
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Jump(stateHash, null, layer, normalizedTime, 0f);

    /// <summary>Fade from the current state to another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Jump(StringToHash(stateName), stateName, layer, normalizedTimeOffset, duration);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Jump(stateHash, null, layer, normalizedTimeOffset, duration);

    /// <summary>Same as <see cref="CrossFade(string, float, int, float)"/>: fade lengths here are always seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateName, duration, layer, normalizedTimeOffset);

    private void Jump(int hash, string? name, int layer, float time, float duration)
    {
        EnsureInitialized();
        var c = _controller;
        if (c == null) { if (FirstReport(hash)) Report("cannot play state " + Describe(hash, name) + " without a controller"); return; }
        int state = -1;
        if (layer < 0)
        {
            for (int l = 0; l < c.Layers.Length && state < 0; l++)
            {
                state = c.StateIndex(l, hash);
                if (state >= 0) layer = l;
            }
        }
        else if (ValidLayer(layer)) state = c.StateIndex(layer, hash);
        if (state < 0)
        {
            if (FirstReport(hash)) Report("no state " + Describe(hash, name) + (layer >= 0 ? " in layer " + layer : "") + "; ignored");
            return;
        }
        if (!float.IsFinite(time)) time = 0f;
        var p = _layers[layer];
        if (duration > 0f && float.IsFinite(duration) && p.CurrentState >= 0)
        {
            if (p.InTransition) p.FinishTransition();
            p.FadeTo(state, time, duration);
        }
        else p.Enter(state, time);
    }

    private bool ValidLayer(int layer) => layer >= 0 && layer < _layers.Length;

    private void ReportLayer(int layer)
    {
        if (FirstReport(int.MinValue + 1 + Math.Clamp(layer, -1000, 1000))) Report("no layer " + layer);
    }

    private AnimatorStateInfo Info(CompiledState s, float time)
    {
        float mult = s.SpeedParameter >= 0 ? _floats[s.SpeedParameter] : 1f;
        return new AnimatorStateInfo(s.FullPathHash, s.NameHash, s.TagHash, time, StateLength(s), s.Speed, mult, StateLoops(s));
    }

    // ---------------------------------------------------------------- root motion

    /// <summary>World displacement the clips produced in the last evaluation.</summary>
    public Vector3 deltaPosition => _deltaPosition;
    /// <summary>World turn the clips produced in the last evaluation (apply as <c>deltaRotation * rotation</c>).</summary>
    public Quaternion deltaRotation => _deltaRotation;
    /// <summary>World root velocity, units per second.</summary>
    public Vector3 velocity => _velocity;
    /// <summary>World root angular velocity, radians per second.</summary>
    public Vector3 angularVelocity => _angularVelocity;
    /// <summary>Where the root would be after applying this evaluation's motion.</summary>
    public Vector3 rootPosition => transform.position + _deltaPosition;
    public Quaternion rootRotation => _deltaRotation * transform.rotation;
    /// <summary>True when the playing clips carry root motion this frame.</summary>
    public bool hasRootMotion => _rootActive;

    /// <summary>
    /// Apply this evaluation's root motion the built-in way (for OnAnimatorMove code that wants it):
    /// a dynamic rigid body gets the horizontal velocity (its vertical velocity kept), a kinematic one is
    /// moved with MovePosition/MoveRotation, an object without a body moves its transform.
    /// </summary>
    public void ApplyBuiltinRootMotion()
    {
        if (!_rootActive) return;
        bool turn = _deltaRotation != Quaternion.Identity;
        var t = transform;
        var rb = GetComponent<Rigidbody>();
        if (rb != null && rb.enabled)
        {
            if (rb.isKinematic)
            {
                // A kinematic target is reached over the next physics step; frames without a step in
                // between add to the pending target instead of replacing it.
                double step = World.Time.fixedTimeAsDouble;
                bool pending = _moveBody == rb && _moveStep == step;
                var fromPos = pending ? _movePosition : t.position;
                var fromRot = pending ? _moveRotation : t.rotation;
                _moveBody = rb;
                _moveStep = step;
                _movePosition = fromPos + _deltaPosition;
                _moveRotation = turn ? Quaternion.Normalize(_deltaRotation * fromRot) : fromRot;
                rb.MovePosition(_movePosition);
                if (turn) rb.MoveRotation(_moveRotation);
            }
            else
            {
                if (_lastDelta > 0f)
                {
                    var v = rb.velocity;
                    rb.velocity = new Vector3(_velocity.X, v.Y, _velocity.Z);
                }
                if (turn) t.rotation = _deltaRotation * t.rotation;
            }
            return;
        }
        if (_deltaPosition != Vector3.Zero) t.position += _deltaPosition;
        if (turn) t.rotation = _deltaRotation * t.rotation;
    }

    // ---------------------------------------------------------------- logging

    private bool FirstReport(int key) => (_reported ??= new HashSet<int>()).Add(key);

    private bool FirstReportText(string key) => (_reportedText ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    private void ReportOnceText(string key, string what)
    {
        if (FirstReportText(key)) Report(what);
    }

    private void Report(string what)
    {
        string owner;
        try { owner = gameObject.name; } catch (InvalidOperationException) { owner = "?"; }
        Log.Line("Animator on '" + owner + "': " + what + ".");
    }
}
