/*
 * Both Create forms put the animation on the sprite's own object and start it; the Lua form only
 * turns its table into an array first. A start sets the clock and the first index but leaves the
 * picture alone, so the first name shows one interval later. Update then shows the name at
 * curIndex and steps the index, which thus points at the next frame to show.
 */
using NLua;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A frame-by-frame sprite animation on its own clock: one frame change per interval, looping forward or backward until stopped.</summary>
public sealed class CustomTweenSprite : MonoBehaviour
{
    public string[] spriteNames = [];
    public float interval = 0.5f;
    public bool isPlaying;
    public bool isIngoreTimeScale = true;
    public bool isForward;
    public UISprite? sprite;
    public float startTime;
    public int curIndex;

    private float now => isIngoreTimeScale ? RealTime.time : Time.time;

    public static CustomTweenSprite? Create(UISprite? sprite, string[]? names, float interval, bool isForward)
    {
        if (!sprite)
            return null;
        // A sprite that already carries the animation keeps that component, so a second Create
        // restarts it with the new names.
        var tween = sprite!.GetComponent<CustomTweenSprite>() ?? sprite.gameObject.AddComponent<CustomTweenSprite>();
        tween.sprite = sprite;
        tween.spriteNames = names ?? [];
        tween.interval = interval;
        tween.Play(isForward);
        return tween;
    }

    /// <summary>The form for scripts: the names come as a Lua table, in table order.</summary>
    public static CustomTweenSprite? Create(UISprite? sprite, LuaTable? names, float interval, bool isForward)
    {
        var list = new List<string>();
        if (names is not null)
        {
            // Lua tables count from 1, and the first nil ends the list: names after a gap are left
            // out.
            for (long i = 1; names[i] is { } name; i++)
                list.Add(Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
        return Create(sprite, list.ToArray(), interval, isForward);
    }

    public void Play() => PlayForward();

    public void Play(bool forward)
    {
        if (forward) PlayForward();
        else PlayRewine();
    }

    public void PlayForward()
    {
        startTime = now;
        isPlaying = true;
        isForward = true;
        curIndex = 0;
    }

    public void PlayRewine()
    {
        startTime = now;
        isPlaying = true;
        isForward = false;
        curIndex = spriteNames.Length - 1;
    }

    public void Stop() => isPlaying = false;

    private void Update()
    {
        if (!isPlaying || spriteNames.Length == 0 || now - startTime < interval)
            return;
        // The names may have been replaced by a shorter array since the last frame, or a backward
        // start on an empty one left -1.
        if (curIndex < 0 || curIndex >= spriteNames.Length)
            curIndex = isForward ? 0 : spriteNames.Length - 1;
        if (sprite) sprite!.spriteName = spriteNames[curIndex];
        // With three names the index runs 0, 1, 2, 0 forward and 2, 1, 0, 2 backward.
        curIndex = isForward ? (curIndex + 1) % spriteNames.Length : curIndex - 1 < 0 ? spriteNames.Length - 1 : curIndex - 1;
        startTime = now;
    }
}
