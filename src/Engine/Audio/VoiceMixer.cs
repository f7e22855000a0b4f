namespace Twinforge.Engine;

/// <summary>
/// The game's mix, in software, the same for the window's speakers and for a recording: music and
/// sound effects into interleaved stereo floats. Its rules keep a fight clean: a clip started again
/// within <see cref="COALESCE_SECONDS"/> plays once, a little louder; at most
/// <see cref="VOICE_CAP"/> effects sound at once, the quietest or nearest its end making way with a
/// short fade; a chained clip rises a step instead of stacking; the effects bus has a limiter and
/// the master a soft ceiling, so no sample reaches full scale. Rendering allocates nothing.
/// </summary>
public sealed class VoiceMixer
{
    public const int SAMPLE_RATE = 44100;
    public const int VOICE_CAP = 16;
    public const float COALESCE_SECONDS = 0.04f;
    /// <summary>The most that copies coalesced into one play add to the loudest of them (+3.5 dB).</summary>
    public const float COALESCE_MAX_BOOST = 1.5f;
    public const float STEAL_FADE_SECONDS = 0.005f;
    /// <summary>Switching off, and quitting, fade everything in this time instead of cutting it.</summary>
    public const float MUTE_FADE_SECONDS = 0.03f;
    /// <summary>A chained clip started within this time of its last start rises a step.</summary>
    public const float CHAIN_SECONDS = 0.6f;
    public const int CHAIN_MAX_STEPS = 7;
    /// <summary>The master never goes past this (-1.2 dBFS).</summary>
    public const float CEILING = 0.87f;

    private const int SLOTS = VOICE_CAP + 8;
    private const int BLOCK = 512;
    private const int CHAINS = 8;
    private const float EFFECTS_GAIN = 0.7f;
    private const float LIMIT = 0.6f;
    private const float KNEE = 0.55f;
    private const float GAIN_RAMP_SECONDS = 0.003f;
    private const float CHAIN_FADE_SECONDS = 0.08f;
    private const float LIMITER_RELEASE_SECONDS = 0.15f;

    private readonly MixerVoice[] voices = new MixerVoice[SLOTS];
    private readonly MixerVoice[] music = new MixerVoice[2];
    private readonly Chain[] chains = new Chain[CHAINS];
    private readonly float[] busLeft = new float[BLOCK];
    private readonly float[] busRight = new float[BLOCK];
    private readonly float[] musicLeft = new float[BLOCK];
    private readonly float[] musicRight = new float[BLOCK];
    private readonly float limiterRelease = 1f - MathF.Exp(-1f / (LIMITER_RELEASE_SECONDS * SAMPLE_RATE));
    private float limiterGain = 1f;
    private float musicVolume = 1f;

    /// <summary>Sample frames rendered so far: the mixer's clock.</summary>
    public long framesRendered { get; private set; }

    /// <summary>Effects that sound now and are not fading out.</summary>
    public int activeEffects { get; private set; }

    /// <summary>The most effects that ever sounded at once, not counting ones fading out.</summary>
    public int mostActiveEffects { get; private set; }

    public int plays { get; private set; }
    public int coalescedPlays { get; private set; }
    public int stolenVoices { get; private set; }

    /// <summary>Nothing sounds: every voice has ended or faded out.</summary>
    public bool IsSilent
    {
        get
        {
            foreach (ref readonly var v in voices.AsSpan()) if (v.clip is not null) return false;
            foreach (ref readonly var m in music.AsSpan()) if (m.clip is not null) return false;
            return true;
        }
    }

    public void Play(in SoundPlay play)
    {
        var clip = play.clip;
        var take = clip.takes[Math.Clamp(play.take, 0, clip.takes.Count - 1)];
        if (take.Length == 0) return;
        plays++;
        var gain = Math.Max(play.volume, 0f) * Math.Max(play.gain, 0f);
        if (Coalesce(clip, gain)) return;
        var pitch = play.pitch > 0f ? play.pitch : 1f;
        if (clip.chainSemitones != 0f) pitch *= ChainStep(clip);
        if (activeEffects >= VOICE_CAP) Steal();
        ref var v = ref voices[FreeSlot()];
        v.Start(clip, take, pitch, gain, play.pan, framesRendered, loop: false);
        activeEffects++;
        mostActiveEffects = Math.Max(mostActiveEffects, activeEffects);
    }

    /// <summary>The new music fades in over the old one's short fade-out.</summary>
    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        StopMusic();
        musicVolume = Math.Clamp(volume, 0f, 1f);
        ref var slot = ref music[music[0].clip is null ? 0 : 1];
        if (slot.clip is not null) slot.End();
        slot.Start(clip, clip.samples, 1f, musicVolume, 0f, framesRendered, loop);
        slot.gain = 0f;
        slot.RampTo(musicVolume, MUTE_FADE_SECONDS);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        foreach (ref var m in music.AsSpan())
            if (m.clip is not null && !m.releasing) m.RampTo(musicVolume, MUTE_FADE_SECONDS);
    }

    public void StopMusic()
    {
        foreach (ref var m in music.AsSpan())
            if (m.clip is not null) m.Release(MUTE_FADE_SECONDS);
    }

    public void FadeOutEffects()
    {
        foreach (ref var v in voices.AsSpan())
            if (v.clip is not null && !v.releasing) Release(ref v, MUTE_FADE_SECONDS);
    }

    /// <summary>For quitting: everything fades out; render until <see cref="IsSilent"/>.</summary>
    public void FadeOutAll()
    {
        FadeOutEffects();
        StopMusic();
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right, left, ...), replacing what it held.</summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var done = 0; done < frames;)
        {
            var n = Math.Min(BLOCK, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        var left = busLeft.AsSpan(0, n);
        var right = busRight.AsSpan(0, n);
        var musicL = musicLeft.AsSpan(0, n);
        var musicR = musicRight.AsSpan(0, n);
        left.Clear();
        right.Clear();
        musicL.Clear();
        musicR.Clear();
        foreach (ref var v in voices.AsSpan())
        {
            if (v.clip is null) continue;
            var wasReleasing = v.releasing;
            v.MixInto(left, right);
            if (v.clip is null && !wasReleasing) activeEffects--;
        }
        foreach (ref var m in music.AsSpan())
            if (m.clip is not null) m.MixInto(musicL, musicR);
        for (var i = 0; i < n; i++)
        {
            var l = left[i] * EFFECTS_GAIN;
            var r = right[i] * EFFECTS_GAIN;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * limiterGain > LIMIT) limiterGain = LIMIT / peak;
            output[2 * i] = SoftCeiling(l * limiterGain + musicL[i]);
            output[2 * i + 1] = SoftCeiling(r * limiterGain + musicR[i]);
            limiterGain += (1f - limiterGain) * limiterRelease;
        }
        framesRendered += n;
    }

    /// <summary>Unchanged up to the knee, then bent smoothly toward the ceiling, which it never reaches.</summary>
    public static float SoftCeiling(float x)
    {
        var a = MathF.Abs(x);
        if (a <= KNEE) return x;
        var room = CEILING - KNEE;
        var bent = KNEE + room * MathF.Tanh((a - KNEE) / room);
        return x < 0f ? -bent : bent;
    }

    private bool Coalesce(AudioClip clip, float gain)
    {
        var window = (long)(COALESCE_SECONDS * SAMPLE_RATE);
        foreach (ref var v in voices.AsSpan())
        {
            if (!ReferenceEquals(v.clip, clip) || v.releasing || framesRendered - v.startFrame > window) continue;
            var loudest = MathF.Max(v.baseGain, gain);
            v.summedPower += gain * gain;
            var target = MathF.Min(MathF.Sqrt(v.summedPower), loudest * COALESCE_MAX_BOOST);
            v.baseGain = loudest;
            v.RampTo(target, GAIN_RAMP_SECONDS);
            coalescedPlays++;
            return true;
        }
        return false;
    }

    private float ChainStep(AudioClip clip)
    {
        var window = (long)(CHAIN_SECONDS * SAMPLE_RATE);
        var slot = 0;
        for (var i = 0; i < CHAINS; i++)
        {
            if (ReferenceEquals(chains[i].clip, clip)) { slot = i; break; }
            if (chains[i].lastStart < chains[slot].lastStart) slot = i;
        }
        ref var chain = ref chains[slot];
        var continues = ReferenceEquals(chain.clip, clip) && framesRendered - chain.lastStart <= window;
        chain.step = continues ? Math.Min(chain.step + 1, CHAIN_MAX_STEPS) : 0;
        chain.clip = clip;
        chain.lastStart = framesRendered;
        // The earlier link makes way, so a chain climbs instead of piling up.
        if (continues)
            foreach (ref var v in voices.AsSpan())
                if (ReferenceEquals(v.clip, clip) && !v.releasing) Release(ref v, CHAIN_FADE_SECONDS);
        return MathF.Pow(2f, chain.step * clip.chainSemitones / 12f);
    }

    private void Steal()
    {
        var victim = -1;
        var quietest = float.MaxValue;
        for (var i = 0; i < SLOTS; i++)
        {
            ref var v = ref voices[i];
            if (v.clip is null || v.releasing) continue;
            var left = v.Remaining();
            if (left < quietest) { quietest = left; victim = i; }
        }
        if (victim < 0) return;
        Release(ref voices[victim], STEAL_FADE_SECONDS);
        stolenVoices++;
    }

    private int FreeSlot()
    {
        var best = 0;
        for (var i = 0; i < SLOTS; i++)
        {
            if (voices[i].clip is null) return i;
            // All taken: the fading voice closest to silence gives its slot.
            if (voices[i].releasing && (!voices[best].releasing || voices[i].fade < voices[best].fade)) best = i;
        }
        if (!voices[best].releasing) activeEffects--;
        voices[best].End();
        return best;
    }

    private void Release(ref MixerVoice v, float seconds)
    {
        if (v.releasing) return;
        v.Release(seconds);
        activeEffects--;
    }

    private struct Chain
    {
        public AudioClip? clip;
        public long lastStart;
        public int step;
    }
}
