/*
 * Holds the state graph an Animator runs and reads it from JSON. Parse collects parameters, states
 * with their resolved clips, and transitions, then hands them to the constructor, which checks
 * that the state names fit together. Because of that check, an Animator can look up the default
 * state or a transition's target without testing for it. The order of the transitions is kept, as
 * the Animator takes the first that applies.
 */
using System.Text.Json;

namespace StarSand.Engine;

/// <summary>States with clips, integer parameters and the transitions between them.</summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Accepted as the source of a transition without being a listed state; it is not accepted as a
    /// target unless a state has that name.
    /// </summary>
    public const string AnyState = "any";

    public AnimatorController(IReadOnlyDictionary<string, int> parameters, string defaultState,
        IReadOnlyDictionary<string, AnimationClip?> states, IReadOnlyList<AnimatorTransition> transitions)
    {
        Parameters = parameters;
        DefaultState = defaultState;
        States = states;
        Transitions = transitions;
        // Names are checked here and not in Parse, so controllers built in code are held to the
        // same rule.
        if (!states.ContainsKey(defaultState))
            throw new FormatException($"no default state {defaultState}");
        foreach (var t in transitions)
            if (!states.ContainsKey(t.To) || (t.From != AnyState && !states.ContainsKey(t.From)))
                throw new FormatException($"a transition names an unknown state: {t.From} -> {t.To}");
    }

    public IReadOnlyDictionary<string, int> Parameters { get; }

    public string DefaultState { get; }

    public IReadOnlyDictionary<string, AnimationClip?> States { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Reads a controller; <paramref name="clips"/> resolves the clip addresses it names.</summary>
    public static AnimatorController Parse(string json, Func<string, AnimationClip?> clips)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var parameters = new Dictionary<string, int>();
        // Parameters are optional; each number is the value an Animator starts with.
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in ps.EnumerateObject())
                parameters[p.Name] = p.Value.GetInt32();
        var states = new Dictionary<string, AnimationClip?>();
        foreach (var s in root.GetProperty("states").EnumerateObject())
        {
            // Any value other than a string, such as null, gives a state without a clip.
            var address = s.Value.ValueKind == JsonValueKind.String ? s.Value.GetString() : null;
            // A named clip that cannot be resolved is an error, so a null clip in the result only
            // ever means that none was named.
            states[s.Name] = address is null ? null : clips(address) ?? throw new FormatException($"no clip {address}");
        }
        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
        {
            foreach (var t in ts.EnumerateArray())
            {
                var when = new List<(string, int)>();
                // Without conditions the list stays empty, and the transition then depends on its
                // source state and exit flag alone.
                if (t.TryGetProperty("when", out var w))
                    foreach (var c in w.EnumerateObject())
                        when.Add((c.Name, c.Value.GetInt32()));
                var exit = t.TryGetProperty("exit", out var e) && e.GetBoolean();
                // A transition that names no source applies from any state, while the target is
                // required.
                transitions.Add(new AnimatorTransition(
                    t.TryGetProperty("from", out var f) ? f.GetString()! : AnyState, t.GetProperty("to").GetString()!, when, exit));
            }
        }
        // Without a written default the first state is used, so a controller with no states fails
        // here, before the constructor's check.
        var initial = root.TryGetProperty("default", out var d) ? d.GetString()! : states.Keys.First();
        return new AnimatorController(parameters, initial, states, transitions);
    }
}

/// <summary>Moves to <see cref="To"/> when every condition holds and, with <see cref="OnExit"/>, the clip has ended.</summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyList<(string Parameter, int Value)> When, bool OnExit);
