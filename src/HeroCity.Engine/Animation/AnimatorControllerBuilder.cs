/*
 * Turns a chained description of parameters, layers, states and transitions into an
 * AnimatorController whose pieces refer to one another by array index instead of by name. The
 * declaring calls only append to lists; names are resolved in Build, so a state may mention a
 * parameter that is declared later. Build walks the layers, compiling motions through a shared
 * clip binder that grows one joint table, and then compiles the transitions. Bad input met along
 * the way, such as a duplicate or unknown name, is logged and worked around by dropping or
 * defaulting the piece concerned.
 */
namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>Collects parameters and layers, then <see cref="Build"/> checks and freezes them (see <see cref="AnimatorController"/>).</summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorLayerBuilder> _layers = new();

    public AnimatorControllerBuilder(string name) => _name = string.IsNullOrEmpty(name) ? "Controller" : name;

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Add(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);
    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Add(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Add(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);
    public AnimatorControllerBuilder Trigger(string name) => Add(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    /// <summary>A new layer; the first is the base layer and always counts in full. Later layers override it by weight.</summary>
    public AnimatorLayerBuilder Layer(string name = AnimatorController.BaseLayerName, float weight = 1f)
    {
        // The fallback number is the count before the layer is added, so an unnamed first layer
        // becomes "Layer 0". The name matters beyond logs: it is the prefix of every full state
        // path in the layer.
        var l = new AnimatorLayerBuilder(this, string.IsNullOrEmpty(name) ? "Layer " + _layers.Count : name, weight);
        _layers.Add(l);
        return l;
    }

    /// <summary>
    /// Callers fill only the default that matches their type and pass zero or false for the others.
    /// Returning this on the ignored paths too keeps a call chain going after a bad declaration.
    /// </summary>
    private AnimatorControllerBuilder Add(string name, AnimatorControllerParameterType type, float f, int i, bool b)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Line("AnimatorController '" + _name + "': parameter without a name ignored.");
            return this;
        }
        // Names are compared by exact, case-sensitive match, whatever the type: Float("Speed")
        // followed by Bool("Speed") leaves only the float.
        foreach (var p in _parameters)
        {
            if (p.name != name) continue;
            Log.Line("AnimatorController '" + _name + "': parameter '" + name + "' declared twice; keeping the first.");
            return this;
        }
        _parameters.Add(new AnimatorControllerParameter(name, type, f, i, b));
        return this;
    }

    public AnimatorController Build()
    {
        // Positions in this array are the parameter indexes stored in states, blend trees,
        // conditions and trigger lists, so the same array, in the same order, must reach the
        // controller.
        var parameters = _parameters.ToArray();

        // Joint table: every joint any clip of any state moves.
        var jointIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var jointNames = new List<string>();
        var jointRot = new List<bool>();
        var jointPos = new List<bool>();
        var bindings = new Dictionary<AnimationClip, ClipBinding>();
        var clips = new List<AnimationClip>();

        // Gives a clip its track-to-joint map, adding joints the table lacks. If the first clip
        // moves Hip and Arm its map is [0, 1]; a second moving Arm and Leg gets [1, 2], with Leg
        // appended as joint 2. A clip used by several states is bound once and the same binding is
        // shared, which also keeps the clip list free of repeats.
        ClipBinding Bind(AnimationClip clip)
        {
            if (bindings.TryGetValue(clip, out var b)) return b;
            var map = new int[clip.TrackCount];
            for (int t = 0; t < map.Length; t++)
            {
                var track = clip.Track(t);
                if (!jointIndex.TryGetValue(track.Joint, out int j))
                {
                    j = jointNames.Count;
                    jointIndex[track.Joint] = j;
                    jointNames.Add(track.Joint);
                    jointRot.Add(false);
                    jointPos.Add(false);
                }
                // These flags only ever go from false to true, so they end up as the union over
                // all bound clips: one clip with a position track is enough to mark the joint as
                // positioned.
                if (track.HasRotation) jointRot[j] = true;
                if (track.HasPosition) jointPos[j] = true;
                map[t] = j;
            }
            clip.Seal();
            clips.Add(clip);
            return bindings[clip] = new ClipBinding(clip, map);
        }

        var layers = new CompiledLayer[_layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            var lb = _layers[li];
            // The base layer's weight is forced to 1 whatever was asked for; later ones are
            // clamped, so 1.5 becomes 1.
            var cl = new CompiledLayer { Name = lb.Name, DefaultWeight = li == 0 ? 1f : Math.Clamp(lb.Weight, 0f, 1f) };
            if (lb.States.Count == 0) Log.Line("AnimatorController '" + _name + "': layer '" + lb.Name + "' has no states.");
            cl.States = new CompiledState[lb.States.Count];
            for (int si = 0; si < cl.States.Length; si++)
            {
                var sb = lb.States[si];
                var cs = new CompiledState
                {
                    Name = sb.Name,
                    FullPath = lb.Name + "." + sb.Name,
                    Speed = sb.SpeedValue,
                    TagHash = sb.TagName == null ? 0 : Animator.StringToHash(sb.TagName),
                };
                cs.NameHash = Animator.StringToHash(cs.Name);
                cs.FullPathHash = Animator.StringToHash(cs.FullPath);
                if (sb.SpeedParameterName != null)
                    cs.SpeedParameter = FloatParameter(parameters, sb.SpeedParameterName, "speed of state '" + cs.FullPath + "'");
                cs.Motion = CompileMotion(sb.Motion, parameters, cs.FullPath, Bind);
                // Both keys share one dictionary and the first entry wins. A repeated state still
                // takes its slot in States, so transitions, which use indexes, can reach it even
                // though its name leads to the earlier one.
                if (!cl.StateByHash.TryAdd(cs.FullPathHash, si))
                    Log.Line("AnimatorController '" + _name + "': state '" + cs.FullPath + "' defined twice; the first one is used by name.");
                cl.StateByHash.TryAdd(cs.NameHash, si);
                cl.States[si] = cs;
            }
            // IndexOf gives -1 for a default that is not in this layer, and Max turns that into 0,
            // the first state. An empty layer also gets 0, with no state behind it.
            cl.DefaultState = lb.DefaultState != null ? Math.Max(0, lb.States.IndexOf(lb.DefaultState)) : 0;
            for (int si = 0; si < cl.States.Length; si++)
                cl.States[si].Transitions = CompileTransitions(lb.States[si].Transitions, lb, parameters, cl.States[si].FullPath);
            cl.AnyState = CompileTransitions(lb.AnyStateTransitions, lb, parameters, lb.Name + ".AnyState");
            layers[li] = cl;
        }
        if (layers.Length == 0) Log.Line("AnimatorController '" + _name + "': no layers.");

        return new AnimatorController(_name, parameters, layers, jointNames.ToArray(), jointRot.ToArray(), jointPos.ToArray(), clips.ToArray());
    }

    /// <summary>
    /// Reduces a single clip and a blend tree to the same shape: parallel arrays where
    /// Thresholds[i] belongs to Clips[i], in the tree's child order. A null result means the state
    /// has no motion to play.
    /// </summary>
    private CompiledMotion? CompileMotion(Motion? motion, AnimatorControllerParameter[] parameters, string where, Func<AnimationClip, ClipBinding> bind)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return new CompiledMotion { Clips = [bind(clip)], Thresholds = [0f] };
            case BlendTree tree when tree.childCount == 0:
                Log.Line("AnimatorController '" + _name + "': blend tree of state '" + where + "' has no children.");
                return null;
            case BlendTree tree:
            {
                var m = new CompiledMotion
                {
                    Clips = new ClipBinding[tree.childCount],
                    Thresholds = new float[tree.childCount],
                    BlendParameter = FloatParameter(parameters, tree.blendParameter, "blend tree of state '" + where + "'"),
                };
                for (int i = 0; i < tree.childCount; i++)
                {
                    m.Clips[i] = bind(tree.Child(i));
                    m.Thresholds[i] = tree.Threshold(i);
                }
                return m;
            }
            default:
                return null;
        }
    }

    /// <summary>
    /// Returns the parameter's index, or -1 after logging. For a state's speed, -1 makes
    /// Animator.Info report a multiplier of 1.
    /// </summary>
    private int FloatParameter(AnimatorControllerParameter[] parameters, string name, string user)
    {
        int i = Array.FindIndex(parameters, p => p.name == name);
        if (i < 0)
        {
            Log.Line("AnimatorController '" + _name + "': " + user + " uses unknown parameter '" + name + "'; ignored.");
            return -1;
        }
        if (parameters[i].type != AnimatorControllerParameterType.Float)
        {
            Log.Line("AnimatorController '" + _name + "': " + user + " needs a float parameter, '" + name + "' is " + parameters[i].type + "; ignored.");
            return -1;
        }
        return i;
    }

    /// <summary>
    /// Keeps the declared order, which matters because the animator takes the first transition
    /// whose conditions hold. Dropped entries leave no gap, so the result can be shorter than the
    /// list.
    /// </summary>
    private CompiledTransition[] CompileTransitions(List<AnimatorTransitionBuilder> list, AnimatorLayerBuilder layer,
        AnimatorControllerParameter[] parameters, string from)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var tb in list)
        {
            // Searching only this layer's states yields an index valid in the compiled States
            // array, which is filled in the same order.
            int dest = layer.States.IndexOf(tb.Destination);
            if (dest < 0)
            {
                Log.Line("AnimatorController '" + _name + "': transition from '" + from + "' to '" + tb.Destination.Name + "' leaves layer '" + layer.Name + "'; dropped.");
                continue;
            }
            var ct = new CompiledTransition
            {
                Destination = dest,
                HasExitTime = tb.ExitTimeValue.HasValue,
                ExitTime = tb.ExitTimeValue ?? 0f,
                Duration = MathF.Max(0f, tb.DurationValue),
                Offset = tb.OffsetValue,
                CanTransitionToSelf = tb.ToSelf,
            };
            var conditions = new CompiledCondition[tb.Conditions.Count];
            // Lists each tested trigger once, even when several conditions name it.
            var triggers = new List<int>();
            for (int c = 0; c < conditions.Length; c++)
            {
                var (param, mode, threshold) = tb.Conditions[c];
                int pi = Array.FindIndex(parameters, p => p.name == param);
                string what = "transition " + from + " -> " + tb.Destination.Name;
                if (pi < 0)
                    Log.Line("AnimatorController '" + _name + "': " + what + " tests unknown parameter '" + param + "'; it never fires.");
                else
                {
                    var type = parameters[pi].type;
                    bool flag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
                    bool flagMode = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                    if (flag != flagMode)
                        Log.Line("AnimatorController '" + _name + "': " + what + " tests " + type + " '" + param + "' with " + mode + "; compared as a number.");
                    if (type == AnimatorControllerParameterType.Trigger && !triggers.Contains(pi)) triggers.Add(pi);
                }
                // An unknown parameter is kept as a condition with index -1 instead of being
                // skipped. Skipping it would loosen the transition, and a sole bad condition would
                // leave an empty list that falls into the exit time default below.
                conditions[c] = new CompiledCondition(pi, mode, threshold);
            }
            ct.Conditions = conditions;
            ct.Triggers = triggers.ToArray();
            if (conditions.Length == 0 && !ct.HasExitTime)
            {
                Log.Line("AnimatorController '" + _name + "': transition " + from + " -> " + tb.Destination.Name + " has neither conditions nor exit time; using exit time 1.");
                ct.HasExitTime = true;
                ct.ExitTime = 1f;
            }
            result.Add(ct);
        }
        return result.ToArray();
    }
}
