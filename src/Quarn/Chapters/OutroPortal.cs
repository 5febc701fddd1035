/*
 * Plays the exit effect of a chapter and tells waiting code when it has ended. A caller subscribes
 * to PortalComplete and then calls StartEffect, which rewinds and plays the timeline, shows the
 * destination's picture and, if UseVariableTracks is set, leaves one audio source enabled. The end
 * comes through OnAnimationComplete, which raises the event and drops its subscribers, so each run
 * needs a new subscription.
 */
using Kiln;
using Kiln.Audio;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Util;

namespace Quarn;

/// <summary>The way out of a chapter: a portal whose view and sound follow the destination, raising a notice when it has played.</summary>
public sealed class OutroPortal : InjectableComponent
{
    public TimelinePlayer? Director { get; set; }
    /// <summary>The portal's material and, when it has one, its reflected twin.</summary>
    public MaterialLink? MaterialLink { get; set; }
    public bool UseVariableTracks { get; set; }
    public AudioSource? Ch3 { get; set; }
    public AudioSource? Ch4 { get; set; }
    public AudioSource? Ch5 { get; set; }
    public Texture? Default { get; set; }
    public Texture? Chapter1 { get; set; }
    public Texture? Chapter2 { get; set; }
    public Texture? Chapter3 { get; set; }
    public Texture? Chapter4 { get; set; }

    public event Action? PortalComplete;

    public void StartEffect(ChapterIndex destination)
    {
        Director ??= GetComponent<TimelinePlayer>();
        if (Director is not null)
        {
            // Time 0 is applied before the object is activated, so a replay does not first show
            // the pose where the last run stopped.
            Director.Time = 0f;
            Director.Evaluate();
        }
        SceneObject.SetActive(true);
        Director?.Play();
        // Mini chapters share the picture of their numbered chapter: MiniChapter3 gives Chapter3's
        // texture.
        var texture = destination switch
        {
            ChapterIndex.Chapter1 => Chapter1,
            ChapterIndex.Chapter2 or ChapterIndex.MiniChapter2 => Chapter2,
            ChapterIndex.Chapter3 or ChapterIndex.MiniChapter3 => Chapter3,
            ChapterIndex.Chapter4 or ChapterIndex.MiniChapter4 => Chapter4,
            ChapterIndex.Chapter5 or ChapterIndex.MiniChapter5 or ChapterIndex.Credits or ChapterIndex.Intro => Default,
            _ => throw new ArgumentOutOfRangeException(nameof(destination), destination, "No portal view for this destination."),
        };
        if (UseVariableTracks)
            ChooseTrack(destination);
        UpdateTexture(texture);
    }

    void ChooseTrack(ChapterIndex destination)
    {
        // All three go off first, so a source enabled for an earlier destination does not stay on
        // beside the new one.
        foreach (var source in (ReadOnlySpan<AudioSource?>)[Ch3, Ch4, Ch5])
        {
            if (source is not null)
                source.Enabled = false;
        }
        var chosen = destination switch
        {
            ChapterIndex.Chapter4 => Ch4,
            ChapterIndex.Chapter5 => Ch5,
            _ => Ch3,
        };
        if (chosen is not null)
            chosen.Enabled = true;
    }

    public void UpdateTexture(Texture? texture)
    {
        // Both materials get the same texture, so portal and reflection agree; a missing link or
        // material is skipped.
        MaterialLink?.Material?.SetTexture(Material.MAIN_TEXTURE, texture);
        MaterialLink?.AltMaterial?.SetTexture(Material.MAIN_TEXTURE, texture);
    }

    public void SetDefault() => UpdateTexture(Default);

    public void SetChapter1() => UpdateTexture(Chapter1);

    public void SetChapter2() => UpdateTexture(Chapter2);

    public void SetChapter3() => UpdateTexture(Chapter3);

    public void SetChapter4() => UpdateTexture(Chapter4);

    /// <summary>The portal timeline's last signal: every outro waiting on it goes on, and must subscribe afresh next time.</summary>
    public void OnAnimationComplete()
    {
        // The list is copied and cleared before the call, so a handler that subscribes again while
        // it runs is kept for the next completion.
        var subscribers = PortalComplete;
        PortalComplete = null;
        subscribers?.Invoke();
    }
}
