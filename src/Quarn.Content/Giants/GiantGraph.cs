/*
 * Turns a table of named gesture runs into an animator graph. All runs share one set of states, so
 * a state may have several ways out, and the integer parameter Track decides which one is open.
 * Control goes from the entry state to the first gesture of the run, then step by step to its
 * last, where it rests until a trigger moves it. Behaviours attached to certain states raise game
 * events or switch the track.
 */
using Kiln.Animation;
using Quarn.Animation;

namespace Quarn.Content.Giants;

/// <summary>
/// The giant's animation graph: from its entry it branches on "Track" into that track's run of gestures, and
/// "Reset" returns it to the entry from anywhere. States raise the game's events as they begin.
/// </summary>
public static class GiantGraph
{
    /// <summary>
    /// Also used when Continue sends the giant walking off from Idle; twice as long as the fade
    /// between gestures.
    /// </summary>
    const float ENTRY_FADE_SEC = 1.2f;
    /// <summary>Breathes where it stands until "Continue", then goes on with its track.</summary>
    const string AWAIT = "Await";
    const float STEP_FADE_SEC = 0.6f;

    /// <summary>Loops play this many times before their track moves on.</summary>
    const float LOOPS_BEFORE_LEAVING = 2f;

    /// <summary>
    /// RiseFromCloud is sliced from this array: it drops the first and last entries and adds
    /// Farewell, so an edit here also changes the chapter 5 tracks. Static fields are initialised
    /// in textual order, so this must stay above that slice, and all the runs above Tracks.
    /// </summary>
    static readonly string[] Present = ["WalkIn", "LookDown", "Kneel", "Cup", "Reach", "Offer", "Withdraw", "Rise", "Idle"];
    static readonly string[] PresentAgain = ["Kneel", "Cup", "Reach", "Offer", "Withdraw", "Rise", "Idle"];
    static readonly string[] ForgeAndStay = ["WalkIn", "LookDown", "Kneel", "ForgeGather", "ForgeBurst", "Rise", "Idle"];
    /// <summary>Chapter 5's: it rises out of the cloud where it stands, presents, and sinks back to rise again where the next puzzle is.</summary>
    static readonly string[] RiseFromCloud = [.. Present[1..^1], "Farewell"];
    /// <summary>The meadow's giant: it stands waiting until the scene lets it go on, presents and stays to watch.</summary>
    static readonly string[] WaitThenPresent = [AWAIT, "LookDown", "Kneel", "Cup", "Reach", "Offer", "Withdraw", "Rise", "Idle"];
    /// <summary>Presents again after its forging, then sinks back into the meadow to rise where the next puzzle is.</summary>
    static readonly string[] PresentAndSink = ["Cup", "Reach", "Offer", "Withdraw", "Rise", "Farewell"];
    /// <summary>
    /// Same gestures as PresentAgain, but ends in Farewell, which raises the despawn event, instead
    /// of resting in Idle.
    /// </summary>
    static readonly string[] RisePresentAndSink = ["Kneel", "Cup", "Reach", "Offer", "Withdraw", "Rise", "Farewell"];
    static readonly string[] ForgeAndLeave = ["WalkIn", "LookDown", "Kneel", "ForgeGather", "ForgeBurst", "Rise", "TurnWalk"];

    /// <summary>Each track's gestures in order; the last one loops or ends the giant's visit.</summary>
    public static readonly (GiantAnimationTrack Track, string[] States)[] Tracks =
    [
        (0, ["Idle"]),
        (GiantAnimationTrack.IdleTurnWalk, ["Idle", "TurnWalk"]),
        (GiantAnimationTrack.LookdownTurnWalk, ["WalkIn", "LookDown", "TurnWalk"]),
        (GiantAnimationTrack.CelebrateWaveTurnWalk, ["Wave", "TurnWalk"]),
        (GiantAnimationTrack.BendGrabPresent, Present),
        (GiantAnimationTrack.GeodeCreate, ForgeAndStay),
        (GiantAnimationTrack.GeodeCreate_Ch3, ForgeAndStay),
        (GiantAnimationTrack.GeodeCreate_Walkaway, ForgeAndLeave),
        (GiantAnimationTrack.GeodeCreate_Ch4, ForgeAndStay),
        (GiantAnimationTrack.Chapter2_Puzzle2, ForgeAndStay),
        (GiantAnimationTrack.Chapter2_Puzzle2_NoUnlock, ["WalkIn", "LookDown", "Farewell"]),
        (GiantAnimationTrack.Chapter3_Puzzle1, WaitThenPresent),
        (GiantAnimationTrack.Chapter3_Puzzle2, ["Kneel", "ForgeGather", "ForgeBurst", "ThenPresentCh3"]),
        (GiantAnimationTrack.Chapter3_Puzzle3, RisePresentAndSink),
        (GiantAnimationTrack.Chapter3_Puzzle4, RisePresentAndSink),
        (GiantAnimationTrack.Chapter3_Puzzle2_NoUnlock, RisePresentAndSink),
        (GiantAnimationTrack.Chapter3_Puzzle2_PostUnlock, PresentAndSink),
        (GiantAnimationTrack.Chapter4_Puzzle1, Present),
        (GiantAnimationTrack.Chapter4_Puzzle2, ["Kneel", "ForgeGather", "ForgeBurst", "ThenPresentCh4"]),
        (GiantAnimationTrack.Chapter4_Puzzle2_NoUnlock, Present),
        (GiantAnimationTrack.Chapter4_Puzzle2_PostUnlock, PresentAgain),
        (GiantAnimationTrack.Chapter5_Puzzle1, RiseFromCloud),
        (GiantAnimationTrack.Chapter5_Puzzle2, RiseFromCloud),
        (GiantAnimationTrack.Chapter5_Puzzle3, RiseFromCloud),
        (GiantAnimationTrack.Chapter5_Puzzle4, RiseFromCloud),
        (GiantAnimationTrack.Wave, ["Wave"]),
    ];

    /// <summary>
    /// Builds a new graph on each call. A track added to Tracks needs no code here unless it names
    /// a new state.
    /// </summary>
    public static AnimatorGraph Build()
    {
        var graph = new AnimatorGraph()
            .AddParameter("Track", AnimatorParameterType.Int)
            .AddParameter("Reset", AnimatorParameterType.Trigger)
            .AddParameter("Continue", AnimatorParameterType.Trigger);
        var entry = graph.AddState(Giant.ENTRY_STATE);
        // The keys are the names used in Tracks, and a name missing here makes the lookup below
        // throw. Idle and Await play the same clip but are separate states, because they are left
        // under different conditions.
        var states = new Dictionary<string, AnimatorState>
        {
            ["Idle"] = graph.AddState(Giant.IDLE_STATE, GiantClips.Idle()),
            [AWAIT] = graph.AddState(AWAIT, GiantClips.Idle()),
            ["WalkIn"] = graph.AddState("WalkIn", GiantClips.WalkIn()),
            ["LookDown"] = graph.AddState("LookDown", GiantClips.LookDown()),
            ["Kneel"] = graph.AddState("Kneel", GiantClips.Kneel()),
            ["Cup"] = graph.AddState("Cup", GiantClips.Cup()),
            ["Reach"] = graph.AddState("Reach", GiantClips.Reach()),
            ["Offer"] = graph.AddState("Offer", GiantClips.Offer()),
            ["Withdraw"] = graph.AddState("Withdraw", GiantClips.Withdraw()),
            ["Rise"] = graph.AddState("Rise", GiantClips.Rise()),
            ["ForgeGather"] = graph.AddState("ForgeGather", GiantClips.ForgeGather()),
            ["ForgeBurst"] = graph.AddState("ForgeBurst", GiantClips.ForgeBurst()),
            ["TurnWalk"] = graph.AddState("TurnWalk", GiantClips.TurnWalk()),
            ["Wave"] = graph.AddState("Wave", GiantClips.Wave()),
            ["Farewell"] = graph.AddState("Farewell", GiantClips.Farewell()),
            ["ThenPresentCh3"] = graph.AddState("ThenPresentCh3"),
            ["ThenPresentCh4"] = graph.AddState("ThenPresentCh4"),
        };
        // Events belong to the state, not the track, so every run that passes through Cup, Offer,
        // a forge state or Farewell raises them.
        Raise(states["Cup"], AnimationEvents.Giant_SummonPuzzle);
        Raise(states["Offer"], AnimationEvents.Giant_DeliverPuzzle);
        Raise(states["ForgeGather"], AnimationEvents.Giant_GeodeForgeStart);
        Raise(states["ForgeBurst"], AnimationEvents.Giant_GeodeForgeEnd);
        Raise(states["Farewell"], AnimationEvents.Giant_Despawn);
        // These two states have no clip and end their runs. They set Track to the matching
        // PostUnlock run, and since no step leads on from them, only the Reset transition leaves
        // them.
        states["ThenPresentCh3"].Behaviours.Add(new AnimationTrackChange { Track = GiantAnimationTrack.Chapter3_Puzzle2_PostUnlock });
        states["ThenPresentCh4"].Behaviours.Add(new AnimationTrackChange { Track = GiantAnimationTrack.Chapter4_Puzzle2_PostUnlock });

        foreach (var (track, run) in Tracks)
        {
            var value = (int)track;
            // Each track needs a distinct number, or two transitions out of the entry would share
            // one condition.
            entry.AddTransition(states[run[0]]).When("Track", ConditionMode.Equals, value).Fade(ENTRY_FADE_SEC);
            // Stops one short, so the last state gets no step: a run of nine gestures gives eight
            // steps, and a run of one gives none.
            for (var i = 0; i + 1 < run.Length; i++)
            {
                var from = states[run[i]];
                // The Track condition keeps shared states apart: Rise goes to Idle under
                // GeodeCreate but to TurnWalk under GeodeCreate_Walkaway. A gesture listed twice
                // in one run would get two exits for the same track.
                var step = from.AddTransition(states[run[i + 1]]).When("Track", ConditionMode.Equals, value).Fade(STEP_FADE_SEC);
                // Await is left only by the Continue trigger, with no time limit. Other states
                // leave after two plays if their clip loops, or after one if it does not; a state
                // without a clip counts as not looping.
                if (run[i] == AWAIT)
                    step.When("Continue", ConditionMode.If);
                else
                    step.After(from.Clip?.Loop == true ? LOOPS_BEFORE_LEAVING : 1f);
            }
        }
        // Has no Track condition, so Continue can send the giant off from Idle whichever run
        // brought it there. Under IdleTurnWalk it is a second way out beside the timed step.
        states["Idle"].AddTransition(states["TurnWalk"]).When("Continue", ConditionMode.If).Fade(ENTRY_FADE_SEC);
        // Works in the middle of any run; the entry then chooses by the value Track holds at that
        // moment.
        graph.AddAnyStateTransition(entry).When("Reset", ConditionMode.If);
        graph.Entry = entry;
        return graph;
    }

    static void Raise(AnimatorState state, AnimationEvents evt) =>
        state.Behaviours.Add(new AnimationTrigger { Event = evt });
}
