/*
 * Runs an animator for one frame. Evaluate first makes sure the parameter and layer arrays, and
 * then the joint arrays, match the current controller. It then advances each layer's clock, fires
 * clip events and starts transitions, and after that blends the layers into one pose, writes it to
 * the joints and hands out root motion. State times count passes of the motion, so 1.5 is halfway
 * through the second pass. Event handlers run in the middle of this and may change the animator,
 * so version counters tell the loops when to stop.
 */
using System.Numerics;

namespace HeroCity.Engine.Animation;

using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

// The per-frame half of the animator: stepping layers, events, transitions, pose and root motion.
// Nothing here allocates once the controller is initialised and the rig bound.
public sealed partial class Animator
{
    /// <summary>
    /// Bounds the catch-up after a very long step, so a looping clip does not replay events for all
    /// the passes it skipped.
    /// </summary>
    private const int MaxLoopsPerStep = 4;

    private AnimatorController? _initFor;
    /// <summary>
    /// Goes up with each Init, so code that has just run a handler can tell that the arrays below
    /// were replaced.
    /// </summary>
    private int _initVersion;
    private float[] _floats = [];
    private int[] _ints = [];
    /// <summary>
    /// Triggers live here too: Begin sets them back to false when a transition uses them.
    /// </summary>
    private bool[] _bools = [];
    private float[] _damping = [];
    private AnimatorLayerPlayback[] _layers = [];

    private AnimatorController? _boundFor;
    private Transform?[] _joints = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _poseRotation = [];
    private Vector3[] _posePosition = [];
    private Quaternion[] _layerRotation = [];
    /// <summary>
    /// Weight gathered so far by each joint in the layer being sampled; 0 means no clip there moved
    /// it, and the layer then leaves that joint alone.
    /// </summary>
    private float[] _layerRotationWeight = [];
    private Vector3[] _layerPosition = [];
    private float[] _layerPositionWeight = [];

    // Root motion of the layer being sampled, then of the whole animator.
    private Vector3 _layerRootVelocity;
    private float _layerRootTurn;
    /// <summary>
    /// Sum of the weights behind the two values above, which are weighted sums until Sample divides
    /// them by it.
    /// </summary>
    private float _layerRootWeight;
    private Vector3 _rootVelocity;
    private float _rootTurn;
    /// <summary>
    /// Set when a sampled clip declares root motion, even with zero velocity, which is different
    /// from having none.
    /// </summary>
    private bool _rootActive;
    private float _lastDelta;
    private Vector3 _deltaPosition;
    private Quaternion _deltaRotation = Quaternion.Identity;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // ---------------------------------------------------------------- set-up

    private void EnsureInitialized()
    {
        // Compared by reference, so keeping the same controller keeps its parameters and states
        // running.
        if (_initFor != _controller) Init();
    }

    /// <summary>Parameters to their defaults, every layer to its default state at time 0.</summary>
    private void Init()
    {
        var c = _controller;
        _initFor = c;
        // Raised before the null check, so removing the controller also stops an evaluation in
        // progress.
        _initVersion++;
        _rootActive = false;
        _deltaPosition = Vector3.Zero;
        _deltaRotation = Quaternion.Identity;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        if (c == null)
        {
            _floats = [];
            _ints = [];
            _bools = [];
            _damping = [];
            _layers = [];
            return;
        }
        int n = c.Parameters.Length;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        _damping = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            _bools[i] = p.defaultBool;
        }
        _layers = new AnimatorLayerPlayback[c.Layers.Length];
        for (int l = 0; l < _layers.Length; l++)
        {
            var cl = c.Layers[l];
            var p = new AnimatorLayerPlayback { Weight = cl.DefaultWeight };
            if (cl.States.Length > 0) p.Enter(cl.DefaultState, 0f);
            _layers[l] = p;
        }
    }

    /// <summary>Find each joint the controller's clips drive under this object and remember its rest pose.</summary>
    private void EnsureBound()
    {
        var c = _controller;
        // The search runs once per controller; a part added to the rig later is not picked up
        // while this binding lasts.
        if (_boundFor == c) return;
        _boundFor = c;
        int n = c?.JointNames.Length ?? 0;
        _joints = new Transform?[n];
        _restRotation = new Quaternion[n];
        _restPosition = new Vector3[n];
        _poseRotation = new Quaternion[n];
        _posePosition = new Vector3[n];
        _layerRotation = new Quaternion[n];
        _layerRotationWeight = new float[n];
        _layerPosition = new Vector3[n];
        _layerPositionWeight = new float[n];
        if (c == null) return;
        List<string>? missing = null;
        var root = transform;
        for (int j = 0; j < n; j++)
        {
            var t = root.FindDeep(c.JointNames[j]);
            _joints[j] = t;
            if (t == null)
            {
                (missing ??= new List<string>()).Add(c.JointNames[j]);
                // A default quaternion is all zeros, which is not a valid rotation, so a missing
                // joint gets the identity. The default position is already zero.
                _restRotation[j] = Quaternion.Identity;
                continue;
            }
            _restRotation[j] = t.localRotation;
            _restPosition[j] = t.localPosition;
        }
        if (missing != null) Report("the rig has no part named " + string.Join(", ", missing) + "; keys for it are skipped");
    }

    /// <summary>Put the bound joints back in their rest pose and forget them.</summary>
    private void Unbind()
    {
        // The flags must come from the controller the joints were bound for, since _controller may
        // already be a different one.
        var c = _boundFor;
        if (c != null)
        {
            for (int j = 0; j < _joints.Length; j++)
            {
                var t = _joints[j];
                if (t == null || t.gameObject.IsDestroyed) continue;
                // Channels the clips do not drive are left as they are, because other code may
                // have set them since binding.
                if (c.JointRotation[j]) t.localRotation = _restRotation[j];
                if (c.JointPosition[j]) t.localPosition = _restPosition[j];
            }
        }
        _boundFor = null;
        _joints = [];
    }

    // ---------------------------------------------------------------- frame

    /// <summary>One step of <paramref name="dt"/> seconds (already on this animator's clock).</summary>
    internal void Evaluate(float dt)
    {
        var c = _controller;
        if (c == null || !isActiveAndEnabled) return;
        EnsureInitialized();
        EnsureBound();
        // Read after EnsureInitialized, so an Init made there is not mistaken for a change by a
        // handler.
        int version = _initVersion;
        // Scaled by the animator's speed, so a negative speed plays backwards. ComputeRootMotion
        // gets the plain dt because it applies the speed itself.
        float step = dt * _speed;

        for (int l = 0; l < _layers.Length; l++)
        {
            AdvanceLayer(c.Layers[l], _layers[l], step);
            // An event handler may have switched this animator off or swapped its controller.
            if (!isActiveAndEnabled || _initVersion != version) return;
        }

        // Sampling waits until all layers have advanced, since a handler or trigger in a later
        // layer can still change parameters that blends read. The pose is written before root
        // motion, so OnAnimatorMove handlers see the new one.
        Sample(c);
        WritePose(c);
        ComputeRootMotion(dt);
        DispatchRootMotion();
    }

    private void AdvanceLayer(CompiledLayer layer, AnimatorLayerPlayback p, float step)
    {
        if (p.CurrentState < 0 || layer.States.Length == 0) return;
        int version = p.Version;
        var cur = layer.States[p.CurrentState];
        float prevCurrent = p.CurrentTime;
        p.PrevCurrentTime = prevCurrent;
        // Dividing by the length turns seconds into passes: 0.5 s of a 2 s clip at speed 1 adds
        // 0.25.
        p.CurrentTime += step * StateSpeed(cur) / StateLength(cur);

        float prevNext = p.NextTime;
        if (p.InTransition)
        {
            var next = layer.States[p.NextState];
            p.PrevNextTime = prevNext;
            p.NextTime += step * StateSpeed(next) / StateLength(next);
            // The fade is timed in seconds of animator time, without the states' own speeds, and
            // uses the absolute step so that it also completes when playing backwards.
            p.Elapsed += MathF.Abs(step);
        }

        if (fireEvents)
        {
            // Both sides of a fade fire, each over its own stretch of time, so nothing fires twice.
            if (!FireEvents(cur, prevCurrent, p.CurrentTime, p, version)) return;
            if (p.InTransition && !FireEvents(layer.States[p.NextState], prevNext, p.NextTime, p, version)) return;
        }

        if (p.InTransition && p.Elapsed >= p.Duration)
        {
            p.FinishTransition();
            // The incoming state is now the current one, so the exit-time test below needs that
            // state's previous time, not the outgoing state's.
            prevCurrent = prevNext;
        }
        // A running fade is not interrupted. One that ended in this step may be followed by a new
        // transition at once.
        if (!p.InTransition) TakeTransition(layer, p, prevCurrent);
    }

    /// <summary>
    /// Starts at most one transition: the first that passes wins, with the any-state list tried
    /// before the state's own, each in array order.
    /// </summary>
    private void TakeTransition(CompiledLayer layer, AnimatorLayerPlayback p, float prevTime)
    {
        var cur = layer.States[p.CurrentState];
        bool loops = StateLoops(cur);
        var any = layer.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would restart the state again and again.
            if (!t.CanTransitionToSelf && t.Destination == p.CurrentState) continue;
            if (Passes(t, prevTime, p.CurrentTime, loops)) { Begin(t, p); return; }
        }
        var own = cur.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(own[i], prevTime, p.CurrentTime, loops)) { Begin(own[i], p); return; }
        }
    }

    /// <summary>
    /// The exit time and all the conditions must hold together; a transition with neither passes at
    /// once.
    /// </summary>
    private bool Passes(CompiledTransition t, float prev, float now, bool loops)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, prev, now, loops)) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++) if (!Holds(conds[i])) return false;
        return true;
    }

    // A looping state with an exit time below 1 may leave once per loop, from that point to the loop's end.
    private static bool ExitReached(float exit, float prev, float now, bool loops)
    {
        // Here the exit time is compared with the total time, so 2.5 on a looping state means
        // after two and a half passes.
        if (!loops || exit >= 1f) return now >= exit;
        float frac = now - MathF.Floor(now);
        if (frac >= exit) return true;
        // Catches a step that jumped over both the exit point and the loop's end. With exit 0.9,
        // going from 0.85 to 1.05 gives floor(0.15) + 0.9 = 0.9, which is past 0.85, so it passes;
        // from 0.95 it would not.
        return now >= exit && MathF.Floor(now - exit) + exit > prev;
    }

    private bool Holds(in CompiledCondition c)
    {
        int i = c.Parameter;
        // A condition with no parameter index fails, and so blocks its transition.
        if (i < 0) return false;
        float v = _controller!.Parameters[i].type switch
        {
            AnimatorControllerParameterType.Float => _floats[i],
            AnimatorControllerParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
        // The value is a float whatever the parameter's type, with bools and triggers as 1 or 0.
        // Equals and NotEqual compare exactly, with no tolerance.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Begin(CompiledTransition t, AnimatorLayerPlayback p)
    {
        // Using up the triggers lets one set start one transition. The parameters are shared, so
        // layers advanced later in this step no longer see them.
        var trig = t.Triggers;
        for (int i = 0; i < trig.Length; i++) _bools[trig[i]] = false;
        if (t.Duration <= 0f) p.Enter(t.Destination, t.Offset);
        else p.FadeTo(t.Destination, t.Offset, t.Duration);
    }

    // ---------------------------------------------------------------- events

    /// <summary>Fire the events of a state's clip over [from, to); false when a handler changed the layer or the animator.</summary>
    private bool FireEvents(CompiledState state, float from, float to, AnimatorLayerPlayback p, int version)
    {
        var m = state.Motion;
        // A state without a motion has no events, and a step that did not move covers no time.
        if (m == null || from == to) return true;
        // A blend tree fires only its heaviest child, so a walk and a run blended together step once.
        ClipBinding binding;
        if (m.IsBlend)
        {
            BlendWeights(m, out int a, out int b, out float w);
            // At exactly half the lower child fires.
            binding = m.Clips[w > 0.5f ? b : a];
        }
        else binding = m.Clips[0];
        var clip = binding.Clip;
        int n = clip.EventCount;
        if (n == 0) return true;
        // Ordering the ends lets backward playback fire too. The window includes its low end but
        // not its high end, so an event on the border of two forward steps fires in the second
        // one.
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        // A one-shot state's time is not wrapped and runs on past 1, so each event is met once,
        // and one placed at 1 fires in the step that goes beyond it.
        if (!clip.isLooping)
        {
            for (int i = 0; i < n; i++)
            {
                var e = clip.EventAt(i);
                if (e.time >= lo && e.time < hi && !Fire(e, p, version)) return false;
            }
            return true;
        }
        // Each pass the step touches is checked with the event shifted into it. From 1.8 to 2.3,
        // an event at 0.1 is tried at 1.1 and 2.1, and the second fires.
        float k = MathF.Floor(lo), last = MathF.Floor(hi);
        // Keeps the latest passes: a step from pass 0 to pass 10 starts at 6 and drops the events
        // before it.
        if (last - k > MaxLoopsPerStep) k = last - MaxLoopsPerStep;
        for (; k <= last; k++)
        {
            for (int i = 0; i < n; i++)
            {
                var e = clip.EventAt(i);
                float t = k + e.time;
                if (t >= lo && t < hi && !Fire(e, p, version)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationEvent e, AnimatorLayerPlayback p, int version)
    {
        // Taken before the call, because the handler itself may cause an Init.
        int initVersion = _initVersion;
        // The text is built only for the first miss: unanswered events fire every cycle.
        if (!gameObject.SendMessage(e.functionName, e.argument) && FirstReportText(e.functionName))
            Report("no component here has a method '" + e.functionName + "' for a clip event"
                + (e.argument != null ? " taking " + e.argument.GetType().Name : ""));
        // False means the state, clip and times the caller holds are out of date, so it must stop
        // firing.
        return isActiveAndEnabled && _initVersion == initVersion && p.Version == version;
    }

    // ---------------------------------------------------------------- motion helpers

    private float StateSpeed(CompiledState s) => s.SpeedParameter >= 0 ? s.Speed * _floats[s.SpeedParameter] : s.Speed;

    /// <summary>
    /// A state without a motion counts as 1 s long. A blend tree mixes the lengths of its two
    /// active clips, so 1.0 s and 0.6 s at weight 0.5 give 0.8 s, and both clips share one
    /// normalised time and stay in step.
    /// </summary>
    private float StateLength(CompiledState s)
    {
        var m = s.Motion;
        if (m == null) return 1f;
        if (!m.IsBlend) return m.Clips[0].Clip.length;
        BlendWeights(m, out int a, out int b, out float w);
        return m.Clips[a].Clip.length + (m.Clips[b].Clip.length - m.Clips[a].Clip.length) * w;
    }

    /// <summary>
    /// For a blend tree the first child decides for the whole state.
    /// </summary>
    private static bool StateLoops(CompiledState s) => s.Motion != null && s.Motion.Clips[0].Clip.isLooping;

    /// <summary>The two children of a blend tree around the parameter's value and the weight of the second.</summary>
    private void BlendWeights(CompiledMotion m, out int a, out int b, out float w)
    {
        var th = m.Thresholds;
        int n = th.Length;
        a = b = 0;
        w = 0f;
        // With a single child or no parameter there is nothing to blend, so child 0 plays alone.
        if (n < 2 || m.BlendParameter < 0) return;
        float v = _floats[m.BlendParameter];
        if (v <= th[0]) return;
        // Outside the thresholds the end child plays alone; equal indices tell AddState to sample
        // one clip.
        if (v >= th[n - 1]) { a = b = n - 1; return; }
        // Finds the interval holding the value, assuming ascending thresholds. With 0, 2, 6 and a
        // value of 3 it stops at 1, giving children 1 and 2 and a weight of (3 - 2) / 4 = 0.25.
        int i = 0;
        while (i < n - 2 && th[i + 1] <= v) i++;
        a = i;
        b = i + 1;
        float span = th[b] - th[a];
        // Thresholds that nearly coincide would divide by zero, so the second child is taken
        // whole.
        w = span <= 1e-6f ? 1f : (v - th[a]) / span;
    }

    // ---------------------------------------------------------------- pose

    private void Sample(AnimatorController c)
    {
        // Starting from the rest pose, not last frame's, stops blends from building up over time
        // and returns a joint to rest when the playing clips no longer key it.
        int nj = _joints.Length;
        for (int j = 0; j < nj; j++)
        {
            _poseRotation[j] = _restRotation[j];
            _posePosition[j] = _restPosition[j];
        }
        _rootVelocity = Vector3.Zero;
        _rootTurn = 0f;
        _rootActive = false;

        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = c.Layers[l];
            var p = _layers[l];
            if (p.CurrentState < 0) continue;
            // The bottom layer has full weight whatever its Weight says.
            float weight = l == 0 ? 1f : p.Weight;
            if (weight <= 0f) continue;

            for (int j = 0; j < nj; j++)
            {
                // Clearing the weights is enough: AddClip overwrites the old value when the weight
                // before it is 0.
                _layerRotationWeight[j] = 0f;
                _layerPositionWeight[j] = 0f;
            }
            _layerRootVelocity = Vector3.Zero;
            _layerRootTurn = 0f;
            _layerRootWeight = 0f;

            float fade = p.InTransition ? p.TransitionWeight : 0f;
            AddState(layer.States[p.CurrentState], p.PrevCurrentTime, p.CurrentTime, 1f - fade);
            if (p.InTransition) AddState(layer.States[p.NextState], p.PrevNextTime, p.NextTime, fade);

            // A layer overrides what is below it by its weight, on the joints its clips move.
            for (int j = 0; j < nj; j++)
            {
                float rw = _layerRotationWeight[j];
                // When only one side of a fade moves the joint, the gathered weight stays below 1
                // and the rest comes from below. At a fade of 0.25, a joint keyed only by the
                // outgoing state gets 0.75 of its pose.
                if (rw > 0f) _poseRotation[j] = Quaternion.Slerp(_poseRotation[j], _layerRotation[j], weight * MathF.Min(1f, rw));
                float pw = _layerPositionWeight[j];
                if (pw > 0f) _posePosition[j] = Vector3.Lerp(_posePosition[j], _layerPosition[j], weight * MathF.Min(1f, pw));
            }
            if (_layerRootWeight > 0f)
            {
                float f = weight * MathF.Min(1f, _layerRootWeight);
                // The division turns the weighted sum into an average; f then blends it over the
                // lower layers as for the joints.
                _rootVelocity = Vector3.Lerp(_rootVelocity, _layerRootVelocity / _layerRootWeight, f);
                _rootTurn += (_layerRootTurn / _layerRootWeight - _rootTurn) * f;
                _rootActive = true;
            }
        }
    }

    private void AddState(CompiledState s, float prevTime, float time, float weight)
    {
        var m = s.Motion;
        // A state without a motion adds no weight, so fading to it lets the lower layers or the
        // rest pose show through.
        if (m == null || weight <= 0f) return;
        // Root motion follows the state's speed here and the animator's speed later, in
        // ComputeRootMotion.
        float speedFactor = StateSpeed(s);
        if (!m.IsBlend)
        {
            AddClip(m.Clips[0], prevTime, time, weight, speedFactor);
            return;
        }
        BlendWeights(m, out int a, out int b, out float w);
        if (a == b || w <= 0f) AddClip(m.Clips[a], prevTime, time, weight, speedFactor);
        else if (w >= 1f) AddClip(m.Clips[b], prevTime, time, weight, speedFactor);
        else
        {
            // The two shares add up to the state's weight, so a blend tree counts as much in a
            // fade as a single clip.
            AddClip(m.Clips[a], prevTime, time, weight * (1f - w), speedFactor);
            AddClip(m.Clips[b], prevTime, time, weight * w, speedFactor);
        }
    }

    // Running weighted average: slerp towards each new sample by its share of the weight so far.
    private void AddClip(ClipBinding binding, float prevTime, float time, float weight, float speedFactor)
    {
        var clip = binding.Clip;
        float ct = clip.ClipTime(time);
        bool loop = clip.isLooping;
        // Maps the clip's track index to an index in the joint arrays.
        var map = binding.TrackJoints;
        int tracks = Math.Min(map.Length, clip.TrackCount);
        for (int k = 0; k < tracks; k++)
        {
            int j = map[k];
            // The rig lacks this part, or WritePose dropped it after it was destroyed.
            if (_joints[j] == null) continue;
            var track = clip.Track(k);
            if (track.HasRotation)
            {
                var q = track.SampleRotation(ct, loop);
                float before = _layerRotationWeight[j], total = before + weight;
                // The first sample is taken as it is. With weights 0.5, 0.25 and 0.25, the second
                // is mixed in by 1/3 and the third by 1/4, which leaves each with its own share.
                _layerRotation[j] = before <= 0f ? q : Quaternion.Slerp(_layerRotation[j], q, weight / total);
                _layerRotationWeight[j] = total;
            }
            if (track.HasPosition)
            {
                var v = track.SamplePosition(ct, loop);
                float before = _layerPositionWeight[j], total = before + weight;
                _layerPosition[j] = before <= 0f ? v : Vector3.Lerp(_layerPosition[j], v, weight / total);
                _layerPositionWeight[j] = total;
            }
        }
        if (clip.hasRootMotion)
        {
            // A one-shot clip moves the body only for the part of this step that lies inside it.
            float inside = loop ? 1f : InsideShare(prevTime, time);
            if (inside > 0f)
            {
                _layerRootVelocity += clip.rootVelocity * (weight * speedFactor * inside);
                _layerRootTurn += clip.rootTurnSpeed * weight * speedFactor * inside;
            }
            // Added even when the clip is already over, so a finished one-shot clip counts as zero
            // motion and slows the average instead of dropping out of it.
            _layerRootWeight += weight;
        }
    }

    /// <summary>
    /// Share of the step lying within 0 to 1, in either direction. From 0.9 to 1.1 it is 0.1 / 0.2
    /// = 0.5, so the body moves for half the step.
    /// </summary>
    private static float InsideShare(float prev, float now)
    {
        float lo = MathF.Min(prev, now), hi = MathF.Max(prev, now);
        // A step of almost no length would divide by zero, so it counts wholly by whether it lies
        // inside the clip.
        if (hi - lo <= 1e-7f) return lo >= 0f && lo < 1f ? 1f : 0f;
        return Math.Clamp((MathF.Min(hi, 1f) - MathF.Max(lo, 0f)) / (hi - lo), 0f, 1f);
    }

    private void WritePose(AnimatorController c)
    {
        for (int j = 0; j < _joints.Length; j++)
        {
            var t = _joints[j];
            if (t == null) continue;
            // Forgetting the destroyed part makes later frames skip it in AddClip as well.
            if (t.gameObject.IsDestroyed) { _joints[j] = null; continue; }
            // A channel no clip drives is left unwritten, so other code can control it.
            bool rot = c.JointRotation[j], pos = c.JointPosition[j];
            if (rot && pos) t.SetLocalPositionAndRotation(_posePosition[j], _poseRotation[j]);
            else if (rot) t.localRotation = _poseRotation[j];
            else if (pos) t.localPosition = _posePosition[j];
        }
    }

    // ---------------------------------------------------------------- root motion

    private void ComputeRootMotion(float dt)
    {
        _lastDelta = dt;
        // Without root motion or elapsed time the results are zeroed, so readers do not see last
        // frame's movement.
        if (!_rootActive || dt <= 0f)
        {
            _deltaPosition = Vector3.Zero;
            _deltaRotation = Quaternion.Identity;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            return;
        }
        var rot = transform.rotation;
        // Root velocity is local to the object, so its current rotation turns it into world space.
        _velocity = Vector3.Transform(_rootVelocity * _speed, rot);
        float turn = _rootTurn * _speed;
        var up = Vector3.Transform(Mathx.Up, rot);
        // Angular velocity is in radians per second, while the turn stays in degrees: 90 degrees
        // per second gives about 1.57 here and a rotation of 1.8 degrees for a dt of 0.02.
        _angularVelocity = up * (turn * Mathx.Deg2Rad);
        _deltaPosition = _velocity * dt;
        _deltaRotation = turn != 0f ? Mathx.AngleAxis(turn * dt, up) : Quaternion.Identity;
    }

    /// <summary>
    /// Components with an OnAnimatorMove callback take over root motion, and the built-in movement
    /// runs only when there are none. The callbacks are called even when the deltas are zero.
    /// </summary>
    private void DispatchRootMotion()
    {
        bool handled = false;
        var comps = gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.Kinds & CallbackKinds.AnimatorMove) == 0 || !comp.Live || comp.IsDestroyed) continue;
            // Set before the call, so a handler that throws still keeps the built-in movement from
            // running.
            handled = true;
            try { comp.OnAnimatorMove(); }
            catch (Exception e) { World.ReportError(comp, "OnAnimatorMove", e); }
        }
        if (!handled && applyRootMotion && isActiveAndEnabled) ApplyBuiltinRootMotion();
    }
}
