namespace CargoDrive.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer runs its state machine,
/// takes the first transition whose conditions hold, and samples its states' clips onto the
/// object and its descendants. It advances once a frame after the components' update, by scaled
/// or real time (<see cref="UpdateMode"/>) times <see cref="Speed"/>; a disabled animator stands
/// still. Clip events call the named operation on the object's components. Re-enabled, it
/// starts again from the default states with default parameters unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component, IClipEventSink
{
    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    private const double Epsilon = 1e-6;

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private ParameterValue[] _values = Array.Empty<ParameterValue>();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly List<AnimatedSlot> _slots = new();
    private readonly Dictionary<(GameObject, AnimatedProperty, string), int> _slotIndex = new();
    private HashSet<string>? _reported;
    private bool _wasEnabled;
    private float _speed = 1f;

    /// <summary>The state machines to run; setting it starts them from their default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _boundVersion = -1;
            _layers = Array.Empty<AnimatorLayerRuntime>();
            _values = Array.Empty<ParameterValue>();
            EnsureBound();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keeps states and parameters when disabled or hidden, instead of starting afresh when enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (_wasEnabled && !KeepStateOnDisable) ResetState();
        _wasEnabled = true;
        Runtime.Animation.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);

    /// <summary>Parameters back to their defaults and every layer to its default state, entered on the next update.</summary>
    private void ResetState()
    {
        if (_controller == null) return;
        EnsureBound();
        var parameters = _controller.Parameters;
        for (int i = 0; i < _values.Length; i++) _values[i] = Defaults(parameters[i]);
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            layer.Weight = _controller.Layers[i].DefaultWeight;
            layer.Current = layer.Next = null;
            layer.CurrentHead.Clear();
            layer.NextHead.Clear();
            layer.PendingEntry = true;
            layer.Version++;
        }
    }

    private static ParameterValue Defaults(AnimatorParameter p) => new()
    {
        Float = p.DefaultFloat,
        Int = p.DefaultInt,
        Bool = p.Type == AnimatorParameterType.Bool && p.DefaultBool,
    };

    /// <summary>Grows this animator's layers and parameters to match the controller, keeping what it has.</summary>
    private void EnsureBound()
    {
        var c = _controller;
        if (c == null || _boundVersion == c.Version) return;
        if (_values.Length != c.Parameters.Count)
        {
            var values = new ParameterValue[c.Parameters.Count];
            for (int i = 0; i < values.Length; i++) values[i] = i < _values.Length ? _values[i] : Defaults(c.Parameters[i]);
            _values = values;
        }
        if (_layers.Length != c.Layers.Count)
        {
            var layers = new AnimatorLayerRuntime[c.Layers.Count];
            for (int i = 0; i < layers.Length; i++)
                layers[i] = i < _layers.Length ? _layers[i] : new AnimatorLayerRuntime { Weight = c.Layers[i].DefaultWeight };
            _layers = layers;
        }
        _boundVersion = c.Version;
    }

    // ---- parameters ---------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _values[i].Int : 0;
    }

    /// <summary>Index of a parameter of the expected type; a miss is logged once per name.</summary>
    private int Find(string name, AnimatorParameterType type)
    {
        var c = _controller;
        if (c == null)
        {
            Report("", $"Animator on '{SafeName}' has no controller; '{name}' was not set.");
            return -1;
        }
        EnsureBound();
        int i = c.IndexOfParameter(name);
        if (i >= 0)
        {
            var actual = c.Parameters[i].Type;
            if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return i;
            Report(name, $"Animator on '{SafeName}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        Report(name, $"Animator on '{SafeName}': parameter '{name}' does not exist.");
        return -1;
    }

    private void Report(string key, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key)) Runtime.Log.Info(message);
    }

    private string SafeName => IsDestroyed ? "?" : GameObject.Name;

    // ---- layers and states --------------------------------------------------------------------

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>How strongly a layer applies over those below it, 0..1; the base layer always applies fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var c = _controller;
        if (c == null) return -1;
        for (int i = 0; i < c.Layers.Count; i++)
            if (string.Equals(c.Layers[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Name of the state a layer is in (during a cross-fade, the one it leaves); "" before it has entered one.</summary>
    public string CurrentStateName(int layer = 0) => LayerAt(layer)?.Current?.Name ?? "";

    /// <summary>The state a layer is cross-fading to, or null.</summary>
    public string? NextStateName(int layer = 0) => LayerAt(layer)?.Next?.Name;

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.InTransition ?? false;

    /// <summary>Playback of a layer's current state in clip lengths: 0.5 is half-way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime(int layer = 0) => (float)(LayerAt(layer)?.CurrentNormalized ?? 0.0);

    public bool HasState(string stateName, int layer = 0) =>
        _controller != null && (uint)layer < (uint)_controller.Layers.Count && _controller.Layers[layer].FindState(stateName) != null;

    /// <summary>Jumps to a state at once (layer -1: the first layer that has it), at a normalized time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Resolve(stateName, layer, out var runtime, out var state)) return;
        runtime.PendingEntry = false;
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        Enter(runtime, state, normalizedTime * state.NormalizedLength);
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds (layer -1: the first layer that has it).</summary>
    public void CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!Resolve(stateName, layer, out var runtime, out var state)) return;
        if (!(duration > 0f) || runtime.Current == null || runtime.PendingEntry)
        {
            runtime.PendingEntry = false;
            Enter(runtime, state, 0.0);
            return;
        }
        if (runtime.InTransition) runtime.FinishFade();
        StartFade(runtime, state, duration);
    }

    private bool Resolve(string stateName, int layer, out AnimatorLayerRuntime runtime, out AnimatorState state)
    {
        runtime = null!;
        state = null!;
        var c = _controller;
        if (c == null)
        {
            Report("", $"Animator on '{SafeName}' has no controller; cannot play '{stateName}'.");
            return false;
        }
        EnsureBound();
        for (int i = layer < 0 ? 0 : layer; i < c.Layers.Count && (layer < 0 || i == layer); i++)
        {
            var found = c.Layers[i].FindState(stateName);
            if (found == null) continue;
            runtime = _layers[i];
            state = found;
            return true;
        }
        Runtime.Log.Error($"Animator on '{SafeName}': no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}.");
        return false;
    }

    private AnimatorLayerRuntime? LayerAt(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? _layers[layer] : null;
    }

    private void Enter(AnimatorLayerRuntime layer, AnimatorState state, double time)
    {
        layer.Current = state;
        layer.Next = null;
        layer.NextHead.Clear();
        layer.FadeElapsed = layer.FadeDuration = 0.0;
        layer.CurrentHead.Start(state.Clip, BindingFor(state.Clip), time);
        layer.Version++;
    }

    private void StartFade(AnimatorLayerRuntime layer, AnimatorState state, double duration)
    {
        layer.Next = state;
        layer.NextHead.Start(state.Clip, BindingFor(state.Clip), 0.0);
        layer.FadeElapsed = 0.0;
        layer.FadeDuration = duration;
        layer.Version++;
    }

    private ClipBinding? BindingFor(AnimationClip? clip)
    {
        if (clip == null) return null;
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip);
            _bindings.Add(clip, binding);
        }
        if (binding.Refresh(GameObject)) MapSlots(binding);
        return binding;
    }

    /// <summary>Points each curve of a freshly bound clip at the slot of its object and property, shared by every clip that drives it.</summary>
    private void MapSlots(ClipBinding binding)
    {
        var curves = binding.Clip.Curves;
        var targets = binding.Targets;
        var slots = binding.Slots.Length == curves.Count ? binding.Slots : new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var target = i < targets.Length ? targets[i] : null;
            if (target == null) { slots[i] = -1; continue; }
            var key = (target, curves[i].Property, curves[i].PropertyName);
            if (!_slotIndex.TryGetValue(key, out int slot))
            {
                slot = _slots.Count;
                _slots.Add(new AnimatedSlot(target, curves[i]));
                _slotIndex.Add(key, slot);
            }
            slots[i] = slot;
        }
        binding.Slots = slots;
    }

    /// <summary>Blends a playhead's clip into the slots at <paramref name="weight"/>.</summary>
    private void Accumulate(ClipPlayhead head, WrapMode wrap, float weight)
    {
        var clip = head.Clip;
        var binding = head.Binding;
        if (clip == null || binding == null || weight <= 0f) return;
        float time = head.LocalTime(wrap);
        var curves = clip.Curves;
        var slots = binding.Slots;
        int n = Math.Min(curves.Count, slots.Length);
        for (int i = 0; i < n; i++)
        {
            int slot = slots[i];
            if (slot >= 0) _slots[slot].Blend(curves[i].Evaluate(time), weight);
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of this animator's clock, then applies the poses.</summary>
    internal void Step(float dt)
    {
        var c = _controller;
        if (c == null) return;
        EnsureBound();
        double delta = (double)dt * _speed;

        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            if (layer.PendingEntry)
            {
                layer.PendingEntry = false;
                var entry = c.Layers[li].DefaultState;
                if (entry != null) Enter(layer, entry, 0.0);
            }
            if (layer.Current == null) continue;

            // A layer out of the mix still runs its machine, but its events stay quiet too.
            IClipEventSink? sink = li == 0 || layer.Weight > 0f ? this : null;
            int version = layer.Version;
            double before = layer.CurrentNormalized;
            layer.CurrentHead.Advance(delta * layer.Current.Speed, layer.Current.PlaybackWrap, sink);
            if (!IsActiveAndEnabled) return;
            if (layer.Version != version) continue; // an event handler switched states

            if (layer.Next != null)
            {
                layer.NextHead.Advance(delta * layer.Next.Speed, layer.Next.PlaybackWrap, sink);
                if (!IsActiveAndEnabled) return;
                if (layer.Version != version) continue;
                layer.FadeElapsed += Math.Abs(delta);
                if (layer.FadeElapsed + Epsilon >= layer.FadeDuration) layer.FinishFade();
                continue;
            }

            var transition = Choose(c.Layers[li], layer, before, layer.CurrentNormalized);
            if (transition == null) continue;
            Take(layer, transition);
            if (layer.Current == null) continue;
            // Events right at the start of the new state are due now.
            var head = layer.Next != null ? layer.NextHead : layer.CurrentHead;
            var state = layer.Next ?? layer.Current;
            head.Advance(0.0, state.PlaybackWrap, sink);
            if (!IsActiveAndEnabled) return;
        }

        // Layers blend bottom to top, and a cross-fade blends its next state over the one it leaves.
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            float weight = li == 0 ? 1f : layer.Weight;
            if (weight <= 0f || layer.Current == null) continue;
            Accumulate(layer.CurrentHead, layer.Current.PlaybackWrap, weight);
            if (layer.Next != null) Accumulate(layer.NextHead, layer.Next.PlaybackWrap, weight * layer.FadeProgress);
        }
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Touched) _slots[i].Write();
    }

    private AnimatorTransition? Choose(AnimatorControllerLayer definition, AnimatorLayerRuntime layer, double before, double now)
    {
        var current = layer.Current!;
        var any = definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (t.Conditions.Count > 0 && ConditionsHold(t)) return t;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!t.HasExitTime && t.Conditions.Count == 0) continue;
            if (t.HasExitTime && !ExitTimePassed(t.ExitTime, before, now, current.Loops)) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    /// <summary>
    /// Whether the exit time is met this frame. On a looping state an exit time below 1 is met as
    /// each loop passes it; otherwise it is met from the moment it is reached.
    /// </summary>
    private static bool ExitTimePassed(float exitTime, double before, double now, bool loops)
    {
        if (!loops || exitTime >= 1f) return now + Epsilon >= exitTime;
        return Math.Floor(now - exitTime + Epsilon) > Math.Floor(before - exitTime + Epsilon);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            if ((uint)cond.ParameterIndex >= (uint)_values.Length) return false;
            ref var v = ref _values[cond.ParameterIndex];
            bool holds = cond.Mode switch
            {
                AnimatorConditionMode.If => v.Bool,
                AnimatorConditionMode.IfNot => !v.Bool,
                AnimatorConditionMode.Greater => cond.ParameterType == AnimatorParameterType.Int ? v.Int > cond.Threshold : v.Float > cond.Threshold,
                AnimatorConditionMode.Less => cond.ParameterType == AnimatorParameterType.Int ? v.Int < cond.Threshold : v.Float < cond.Threshold,
                AnimatorConditionMode.Equals => v.Int == (int)cond.Threshold,
                AnimatorConditionMode.NotEqual => v.Int != (int)cond.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(AnimatorLayerRuntime layer, AnimatorTransition t)
    {
        // Taking a transition uses up the triggers it tested.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].ParameterType == AnimatorParameterType.Trigger) _values[conditions[i].ParameterIndex].Bool = false;
        if (t.Duration > 0f) StartFade(layer, t.Destination, t.Duration);
        else Enter(layer, t.Destination, 0.0);
    }

    bool IClipEventSink.FireEvent(AnimationEvent animationEvent)
    {
        NamedCalls.Send(GameObject, animationEvent.FunctionName, animationEvent.Argument, requireReceiver: true);
        return IsActiveAndEnabled;
    }
}
