/*
 * Plays clips on pooled sound sources and takes each source back when its sound stops or its
 * fade-out ends. Play, PlayOneShot and Crossfade get their source from GetOrCreateAudioSource;
 * Setup gives it the channel's volume and mute and a watcher that calls Return once playing stops.
 * Fades run in an AudioFade component on the source's object, whose callback may call Return as
 * well. One source is remembered as the main one, which Crossfade fades out and replaces.
 */
using Engine;
using Engine.Audio;
using Engine.Logging;
using Tarnwick.Collections;

namespace Tarnwick.Audio;

public static partial class Audio
{
    /// <summary>A keyed pool of sound sources with play, delayed play, one-shot, crossfade, mute and fade-out.</summary>
    public sealed class Channel : IDisposable
    {
        public const string POOL_KEY = "SoundSource";

        private readonly World _world;
        private bool _mute;
        /// <summary>
        /// Null once disposed, which is how a second Dispose knows to stop after its log line.
        /// </summary>
        private Pool? _pool;
        private readonly bool _dontDestroyOnload;
        private readonly PoolCollection<SoundSource> _audioSourcePool;
        /// <summary>
        /// The source the next Crossfade starts from: the first one handed out while this was
        /// empty, be it for Play, PlayOneShot or Crossfade. Return empties it when that source goes
        /// back.
        /// </summary>
        private SoundSource? _mainAudioSource;

        public Channel(string pName, bool pDontDestroyOnload, int pPreCreateAmount)
            : this(RequireWorld(), pName, pDontDestroyOnload, pPreCreateAmount) { }

        /// <summary>The source count is not used.</summary>
        public Channel(string pName, bool pDontDestroyOnload, int pPreCreateAmount, int pSourceCount)
            : this(pName, pDontDestroyOnload, pPreCreateAmount) { }

        public Channel(World pWorld, string pName, bool pDontDestroyOnload, int pPreCreateAmount)
        {
            // These fields are set before AddTemplate, because the callbacks passed to it read
            // them.
            _world = pWorld;
            Name = pName;
            _dontDestroyOnload = pDontDestroyOnload;
            _pool = new Pool();
            _pool.AddTemplate<SoundSource>(null, POOL_KEY, Setup, Cleanup, CreateAudioSourceSceneObject, pPreCreateAmount);
            _audioSourcePool = _pool.GetPoolCollection<SoundSource>(POOL_KEY);
        }

        public string Name { get; set; }

        /// <summary>The world the channel's sources are made in.</summary>
        public World World => _world;

        /// <summary>
        /// Read when a source is set up, cleaned up or crossfaded; a new value does not reach
        /// sources already playing.
        /// </summary>
        public float Volume { get; set; } = 1f;

        public bool Mute
        {
            get => _mute;
            set
            {
                _mute = value;
                // Only sources in use are changed here; a free one gets the stored value from
                // Setup.
                foreach (var source in _audioSourcePool.InUse) source.Mute = value;
            }
        }

        public SoundSource? Play(SoundClip pClip, float pDelay = 0f)
        {
            var source = GetOrCreateAudioSource();
            if (source is null) return null;
            source.Clip = pClip;
            if (pDelay > 0f) source.PlayAfter(pDelay);
            else source.Play();
            return source;
        }

        public SoundSource? PlayOneShot(SoundClip pAudioClip)
        {
            var source = GetOrCreateAudioSource();
            source?.PlayOnce(pAudioClip);
            return source;
        }

        public SoundSource? Crossfade(SoundClip audioClip, float duration, float pToVolume)
        {
            _mainAudioSource ??= GetOrCreateAudioSource();
            var main = _mainAudioSource;
            if (main is null) return null;
            if (ReferenceEquals(main.Clip, audioClip))
            {
                // The clip is already on the main source, so only its level moves: Volume 0.6 and
                // pToVolume 0.5 give 0.3. This fade has no callback, so it also drops a return
                // still pending from FadeOutAndReturnActive.
                AudioUtil.GetOrAddComponent<AudioFade>(main.Owner).FadeTo(Volume * pToVolume, duration, null);
                if (!main.IsPlaying) main.Play();
                return main;
            }
            AudioUtil.GetOrAddComponent<AudioFade>(main.Owner).FadeTo(0f, duration, () => Return(main));
            // Emptied before the next source is fetched, so GetOrCreateAudioSource makes the new
            // one main while the old one fades out.
            _mainAudioSource = null;
            var next = GetOrCreateAudioSource();
            if (next is null) return null;
            // FadeTo starts from the source's present volume, so it is silenced first; otherwise
            // the fade would begin at the level Setup gave.
            next.Volume = 0f;
            next.Clip = audioClip;
            AudioUtil.GetOrAddComponent<AudioFade>(next.Owner).FadeTo(Volume * pToVolume, duration, null);
            next.Play();
            return next;
        }

        public void FadeOutAndReturnActive(float duration)
        {
            foreach (var source in _audioSourcePool.InUse.ToArray())
            {
                var fade = AudioUtil.GetOrAddComponent<AudioFade>(source.Owner);
                // The source stays in use, and stays main if it was, until the fade ends and
                // Return runs.
                fade.FadeTo(0f, duration, () => Return(source));
            }
        }

        public SoundSource? GetAudioSourceByClip(SoundClip pAudioClip)
        {
            // A source that is fading out still counts here until it is returned.
            foreach (var source in _audioSourcePool.InUse)
                if (ReferenceEquals(source.Clip, pAudioClip)) return source;
            return null;
        }

        /// <summary>Gives a source back; one already back in the pool is ignored (its watcher and a fade may both return it).</summary>
        public void Return(SoundSource source)
        {
            if (_audioSourcePool.Free.Contains(source) || !_audioSourcePool.InUse.Contains(source)) return;
            // Forgotten before it goes back, so a later Crossfade cannot fade a source the pool
            // may have handed to another sound.
            if (ReferenceEquals(_mainAudioSource, source)) _mainAudioSource = null;
            _audioSourcePool.Return(source);
        }

        public void Dispose()
        {
            Log.Info("Dispose Audio.Channel " + Name);
            if (_pool is null) return;
            foreach (var source in _audioSourcePool.Free.Concat(_audioSourcePool.InUse).ToArray())
            {
                if (!source.IsAlive) continue;
                source.Volume = 0f;
                source.Loop = false;
                source.Owner.Destroy();
            }
            // With both lists empty, a Return that still comes from a watcher or a fade finds no
            // source and does nothing.
            _audioSourcePool.Free.Clear();
            _audioSourcePool.InUse.Clear();
            _pool.RemovePoolCollection<SoundSource>(POOL_KEY);
            _pool = null;
            _mainAudioSource = null;
        }

        public SoundSource? GetOrCreateAudioSource()
        {
            var source = _audioSourcePool.GetOrCreate();
            if (source is null)
            {
                // When the pool gives nothing, the main source is handed out again, so the
                // caller's sound takes over a source that may still be playing.
                _mainAudioSource ??= _audioSourcePool.GetOrCreate();
                return _mainAudioSource;
            }
            _mainAudioSource ??= source;
            return source;
        }

        private void Setup(SoundSource source, PoolCollection<SoundSource> pCollection)
        {
            source.Volume = Volume;
            source.Mute = _mute;
            source.Owner.Name = "SoundSource[" + Name + "]";
            source.Owner.SetActive(true);
            var watcher = AudioUtil.GetOrAddComponent<AudioActionOnStoppedPlaying>(source.Owner);
            watcher.CallbackOnStoppedPlaying = () => Return(source);
            // The watcher switches itself off when it fires, so a reused source needs it switched
            // on again.
            watcher.Enabled = true;
        }

        private void Cleanup(SoundSource source)
        {
            // A fade of this hand-out would otherwise go on into the next one, fading and returning that sound.
            source.GetComponent<AudioFade>()?.Cancel();
            source.Clip = null;
            source.Mute = _mute;
            source.Pitch = 1f;
            source.Volume = Volume;
            source.Loop = false;
            source.Owner.Name = "SoundSource[" + Name + "] Free";
        }

        private SoundSource? CreateAudioSourceSceneObject(SoundSource? pTemplate)
        {
            var made = _world.CreateObject("SoundSource");
            made.KeepAcrossSceneLoads();
            var source = made.AddComponent<SoundSource>();
            // Inactive until Setup activates it for its first sound.
            made.SetActive(false);
            if (_dontDestroyOnload) made.KeepAcrossSceneLoads();
            return source;
        }
    }
}
