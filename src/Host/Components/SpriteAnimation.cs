using Engine;
using Engine.UI;
using KeLua;

/// <summary>
/// Plays a frame animation on the image of its object: swaps the image's sprite at <see cref="FPS"/> frames per
/// second of scaled time, forwards or backwards, once or looping, and calls <see cref="OnFinish"/> when a
/// non-looping run goes off its end. At most one frame is stepped per engine frame.
/// </summary>
public sealed class SpriteAnimation : Behaviour
{
    /// <summary>Called when a non-looping animation runs off its end.</summary>
    public Action? OnFinish;

    /// <summary>Where the frames are shown; the image on the same object unless the content names another.</summary>
    public Image? ImageSource;

    /// <summary>Current frame index.</summary>
    public int mCurFrame;

    /// <summary>Seconds gathered since the last frame change.</summary>
    public float mDelta;

    /// <summary>Frames per second.</summary>
    public float FPS = 5f;

    /// <summary>The frames in order; null until the content sets them or <see cref="Clear"/> runs.</summary>
    public List<Sprite>? SpriteFrames;

    /// <summary>Whether frames advance.</summary>
    public bool IsPlaying = true;

    /// <summary>Direction: true forwards, false backwards.</summary>
    public bool Foward = true;

    /// <summary>Start playing forwards before the first frame.</summary>
    public bool AutoPlay = true;

    /// <summary>Wrap around instead of finishing.</summary>
    public bool Loop;

    /// <summary>The number of frames.</summary>
    public int FrameCount => SpriteFrames?.Count ?? 0;

    public override void Awake() => ImageSource ??= GetComponent<Image>();

    public override void Start()
    {
        if (AutoPlay)
        {
            IsPlaying = true;
            Foward = true;
        }
        else
        {
            IsPlaying = false;
        }
    }

    public override void Update() => Step(World.Time.DeltaTime);

    /// <summary>Plays forwards from the current frame.</summary>
    public void Play()
    {
        IsPlaying = true;
        Foward = true;
    }

    /// <summary>Plays backwards from the current frame.</summary>
    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    /// <summary>Goes to frame 0, shows it and stops.</summary>
    public void Stop()
    {
        mCurFrame = 0;
        SetSprite(0);
        IsPlaying = false;
    }

    /// <summary>Goes to frame 0, shows it and plays forwards.</summary>
    public void Rewind()
    {
        mCurFrame = 0;
        SetSprite(0);
        IsPlaying = true;
        Foward = true;
    }

    /// <summary>Shows the frame at <paramref name="index"/>; an index outside the frames shows and changes nothing.</summary>
    public void SetSprite(int index)
    {
        if (SpriteFrames is { } frames && (uint)index < (uint)frames.Count && ImageSource is { } image)
        {
            image.Sprite = frames[index];
        }
    }

    /// <summary>Shows <paramref name="sprite"/>; the frame position does not change.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (ImageSource is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Resizes the image to the shown sprite's own size.</summary>
    public void SetNativeSize() => ImageSource?.SetNativeSize();

    /// <summary>Stops and empties the frame list (making one when there is none).</summary>
    public void Clear()
    {
        IsPlaying = false;
        if (SpriteFrames is null)
        {
            SpriteFrames = new List<Sprite>();
        }
        else
        {
            SpriteFrames.Clear();
        }
    }

    /// <summary>Goes to frame 0, stops and calls <see cref="OnFinish"/>; the sprite shown stays.</summary>
    public void Finish()
    {
        mCurFrame = 0;
        IsPlaying = false;
        if (OnFinish is { } finish)
        {
            LuaCallbacks.Run(finish);
        }
    }

    /// <summary>Gathers <paramref name="deltaSeconds"/> and steps one frame once more than a frame's time has gathered.</summary>
    internal void Step(float deltaSeconds)
    {
        int count = FrameCount;
        if (!IsPlaying || count == 0)
        {
            return;
        }
        mDelta += deltaSeconds;
        if (!(mDelta > 1f / FPS))
        {
            return;
        }
        mCurFrame += Foward ? 1 : -1;
        mDelta = 0f;
        if (Foward && mCurFrame >= count)
        {
            if (Loop)
            {
                mCurFrame = 0;
                SetSprite(0);
            }
            else
            {
                Finish();
            }
            return;
        }
        if (!Foward && mCurFrame < 0)
        {
            if (Loop)
            {
                mCurFrame = count - 1;
                SetSprite(mCurFrame);
            }
            else
            {
                Finish();
            }
            return;
        }
        SetSprite(mCurFrame);
    }
}
