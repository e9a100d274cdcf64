/*
 * Builds two animator controllers in code, one for bidders and one for a walking crowd, from clips
 * made of keyed curves. Clip lays five channels over one shared list of key times and Add turns
 * each channel into a smooth curve, so both controllers drive the same figure and arm paths. Buyer
 * and Crowd then declare parameters, add states and join them with transitions that refer to
 * states by name. Each call makes a fresh controller with its own clips.
 */
using Easel.Animation;

namespace Tintwork.Content.Characters;

/// <summary>
/// The characters' moves as clips over the rig's figure and paddle arm: standing, bidding, cheering,
/// sulking, clapping, walking and idling. Every clip keys every channel it shares with the others, so
/// a cut from one to the next never leaves an arm raised or the body tilted.
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";
    public const string IdleMirrored = "Idle Mirrored";
    public const string MakeOffer = "Make Offer";
    public const string Offering = "Offering";
    public const string Happy = "Happy";
    public const string Angry = "Angry";
    /// <summary>
    /// The trailing space is part of the state name: the index is appended to it, giving "Clap 0"
    /// to "Clap 3".
    /// </summary>
    public const string Clap = "Clap ";
    public const string Walk = "Walk";
    public const string Stand = "Stand ";

    /// <summary>How far the paddle arm turns up from hanging at the side, in degrees.</summary>
    public const float RaisedArm = 150f;

    public const string WalkingStartTrigger = "walkingStart";
    public const string StoppedParameter = "stopped";
    /// <summary>
    /// Must not exceed the number of rows in Crowd's stands table, which is indexed up to this
    /// count.
    /// </summary>
    public const int IdleStyles = 5;

    /// <summary>
    /// The last key time is also the clip's length, so times must not be empty.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop, float[] times, float[]? hop = null, float[]? turn = null, float[]? tilt = null,
        float[]? squash = null, float[]? arm = null)
    {
        var clip = new AnimationClip(name, times[^1], loop);
        Add(clip, CharacterRig.FigurePath, ClipProperty.LocalPositionY, times, hop);
        Add(clip, CharacterRig.FigurePath, ClipProperty.LocalEulerY, times, turn);
        Add(clip, CharacterRig.FigurePath, ClipProperty.LocalEulerZ, times, tilt);
        // Scale rests at 1, so it needs its own default; the zeros Add fills in would flatten the
        // figure.
        Add(clip, CharacterRig.FigurePath, ClipProperty.LocalScaleY, times, squash ?? [.. times.Select(_ => 1f)]);
        Add(clip, CharacterRig.ArmPath, ClipProperty.LocalEulerZ, times, arm);
        return clip;
    }

    private static void Add(AnimationClip clip, string path, ClipProperty property, float[] times, float[]? values)
    {
        // An omitted channel still gets a curve, held at zero, which clears whatever pose the
        // previous clip left. A given array needs a value for each time: a shorter one throws, and
        // surplus values are ignored.
        values ??= new float[times.Length];
        clip.AddCurve(path, property, AnimationCurve.Smooth([.. times.Select((t, i) => (t, values[i]))]));
    }

    /// <summary>The bidders: "MakeOffer", "Happy", "Angry", "Clamping" with "Clamp" 0 to 3, "Mirror" for the idle sway.</summary>
    public static AnimatorController Buyer()
    {
        var c = new AnimatorController("Buyer");
        c.AddParameter("Offset", AnimatorParameterType.Float);
        c.AddParameter("Mirror", AnimatorParameterType.Bool);
        c.AddParameter("MakeOffer", AnimatorParameterType.Trigger);
        c.AddParameter("Happy", AnimatorParameterType.Trigger);
        c.AddParameter("Angry", AnimatorParameterType.Trigger);
        c.AddParameter("Clamping", AnimatorParameterType.Trigger);
        c.AddParameter("Clamp", AnimatorParameterType.Int);

        // Looping clips end on the values they start with, so the wrap shows no jump.
        c.AddState(Idle, Clip(Idle, true, [0f, 1.2f, 2.4f], tilt: [1.5f, -1.5f, 1.5f], squash: [1f, 1.025f, 1f]));
        c.AddState(IdleMirrored, Clip(IdleMirrored, true, [0f, 1.2f, 2.4f], tilt: [-1.5f, 1.5f, -1.5f], squash: [1f, 1.025f, 1f]));
        // The arm passes 105 degrees, overshoots to 160 and settles at 150, where Offering picks
        // it up.
        c.AddState(MakeOffer, Clip(MakeOffer, false, [0f, 0.18f, 0.34f, 0.5f], hop: [0f, 0.08f, 0f, 0f],
            arm: [0f, RaisedArm * 0.7f, RaisedArm + 10f, RaisedArm], squash: [0.95f, 1.05f, 0.97f, 1f]));
        c.AddState(Offering, Clip(Offering, true, [0f, 0.6f, 1.2f], arm: [RaisedArm, RaisedArm - 12f, RaisedArm], tilt: [0f, 3f, 0f]));
        // Starts with the arm raised, as Offering holds it, and ends with it at 0, as Idle holds
        // it.
        c.AddState(Happy, Clip(Happy, false, [0f, 0.15f, 0.3f, 0.45f, 0.6f, 0.9f], hop: [0f, 0.1f, 0f, 0.1f, 0f, 0f],
            arm: [RaisedArm, RaisedArm + 15f, RaisedArm, RaisedArm + 15f, RaisedArm * 0.5f, 0f], squash: [1f, 1.06f, 0.94f, 1.06f, 0.96f, 1f]));
        c.AddState(Angry, Clip(Angry, false, [0f, 0.12f, 0.24f, 0.36f, 0.48f, 0.9f], turn: [0f, 16f, -16f, 12f, -8f, 0f],
            arm: [RaisedArm, RaisedArm * 0.4f, 0f, 0f, 0f, 0f], squash: [1f, 0.93f, 0.95f, 0.93f, 0.97f, 1f], tilt: [0f, -4f, -4f, -4f, -2f, 0f]));
        for (var k = 0; k < 4; k++)
        {
            // Four tempos and heights of cheering, so the hall never claps in step.
            var beat = 0.32f + 0.07f * k;
            // Slower beats get lower hops and wider arm swings: k = 0 loops in 0.64 s with a 0.085
            // hop and a 40 degree swing, k = 3 in 1.06 s with 0.04 and 100.
            var lift = 0.04f + 0.015f * (3 - k);
            var wave = 40f + 20f * k;
            c.AddState(Clap + k, Clip(Clap + k, true, [0f, beat * 0.5f, beat, beat * 1.5f, beat * 2f], hop: [0f, lift, 0f, lift, 0f],
                arm: [RaisedArm - wave, RaisedArm, RaisedArm - wave, RaisedArm, RaisedArm - wave], squash: [1f, 1.04f, 0.96f, 1.04f, 1f]));
        }

        c.AddTransition(Idle, IdleMirrored).When("Mirror");
        c.AddTransition(IdleMirrored, Idle).When("Mirror", ConditionMode.IfNot);
        c.AddAnyStateTransition(MakeOffer).When("MakeOffer");
        // Offering has no timed exit, so the paddle stays up until another trigger fires.
        c.AddTransition(MakeOffer, Offering).WithExitTime(1f);
        c.AddAnyStateTransition(Happy).When("Happy");
        c.AddAnyStateTransition(Angry).When("Angry");
        // Both conditions must hold, so Clamp has to be set by the time Clamping fires; a value
        // outside 0 to 3 matches no clap.
        for (var k = 0; k < 4; k++)
            c.AddAnyStateTransition(Clap + k).When("Clamping").When("Clamp", ConditionMode.EqualTo, k);
        c.AddTransition(Happy, Idle).WithExitTime(1f);
        c.AddTransition(Angry, Idle).WithExitTime(1f);
        return c;
    }

    /// <summary>The walkers: "walkingStart" starts the walk; "stopped" 1 to 5 picks how they stand about.</summary>
    public static AnimatorController Crowd()
    {
        var c = new AnimatorController("Crowd");
        c.AddParameter(WalkingStartTrigger, AnimatorParameterType.Trigger);
        // Starts at -1, which matches no stand, so a new walker keeps walking until a style is
        // set.
        c.AddParameter(StoppedParameter, AnimatorParameterType.Int, -1f);
        // Two hops per loop, each peaking as the figure passes upright between its left and right
        // lean.
        c.AddState(Walk, Clip(Walk, true, [0f, 0.2f, 0.4f, 0.6f, 0.8f], hop: [0f, 0.04f, 0f, 0.04f, 0f], tilt: [-5f, 0f, 5f, 0f, -5f],
            arm: [8f, 0f, -8f, 0f, 8f]));
        (float[] Times, float[] Turn, float[] Hop, float[] Arm)[] stands =
        [
            ([0f, 1.5f, 3f], [0f, 0f, 0f], [0f, 0f, 0f], [0f, 0f, 0f]),
            ([0f, 0.8f, 1.6f, 2.4f, 3.2f], [0f, 25f, 25f, -25f, 0f], [0f, 0f, 0f, 0f, 0f], [0f, 0f, 0f, 0f, 0f]),
            ([0f, 0.25f, 0.5f, 1.5f], [0f, 0f, 0f, 0f], [0f, 0.03f, 0f, 0f], [0f, 0f, 0f, 0f]),
            ([0f, 0.5f, 1f, 1.5f, 3f], [0f, 0f, 0f, 0f, 0f], [0f, 0f, 0f, 0f, 0f], [0f, 90f, 60f, 90f, 0f]),
            ([0f, 1f, 2f], [0f, -10f, 0f], [0f, 0.01f, 0f], [0f, 10f, 0f]),
        ];
        for (var k = 1; k <= IdleStyles; k++)
        {
            // Styles count from 1 but rows from 0: "stopped" 2 picks stands[1], the look to either
            // side.
            var s = stands[k - 1];
            c.AddState(Stand + k, Clip(Stand + k, true, s.Times, hop: s.Hop, turn: s.Turn, arm: s.Arm));
            c.AddAnyStateTransition(Stand + k).When(StoppedParameter, ConditionMode.EqualTo, k);
        }
        c.AddAnyStateTransition(Walk).When(WalkingStartTrigger);
        // The lookup is by name, so Walk must have been added before this.
        c.DefaultState = c.FindState(Walk);
        return c;
    }
}
