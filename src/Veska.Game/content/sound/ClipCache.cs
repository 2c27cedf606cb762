using Veska.Platform.Audio;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Sound;

/// <summary>
/// A fixed set of clips, each made by its maker the first time it is asked for and kept. Thread-safe: a
/// clip asked for by several threads at once is made once, and the others wait for it.
/// </summary>
internal sealed class ClipCache
{
    private readonly Lazy<AudioClip>[] _clips;
    private volatile bool _allMade;

    public ClipCache(int count, Func<int, AudioClip> make)
    {
        _clips = new Lazy<AudioClip>[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            _clips[i] = new Lazy<AudioClip>(() => make(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public int Count => _clips.Length;

    /// <summary>Clip <paramref name="index"/> (0 to <see cref="Count"/> − 1), made now if not made yet.</summary>
    public AudioClip Get(int index) => _clips[index].Value;

    /// <summary>Clip <paramref name="index"/> if it is made already, otherwise null (and nothing is made).</summary>
    public AudioClip? IfMade(int index) => _clips[index].IsValueCreated ? _clips[index].Value : null;

    /// <summary>Makes every clip not made yet, in parallel, and returns when all are made.</summary>
    public void MakeAll()
    {
        if (_allMade) return;
        Parallel.For(0, _clips.Length, PreparationThreads.Options, i => _ = _clips[i].Value);
        _allMade = true;
    }

    /// <summary>
    /// Makes every clip of <paramref name="slow"/> and <paramref name="fast"/> not made yet, in parallel and
    /// the slow ones first, reporting rising progress in which the slow set weighs 90%, ending with 1.
    /// </summary>
    public static void Prepare(IProgress<float>? progress, ClipCache slow, ClipCache fast)
        => Prepare(progress, slow, Enumerable.Range(0, slow.Count).ToArray(), fast);

    /// <summary>
    /// As <see cref="Prepare(IProgress{float}?, ClipCache, ClipCache)"/>, but of the slow set only the clips
    /// <paramref name="slowPicks"/>; with none picked the fast set is all of the progress.
    /// </summary>
    public static void Prepare(IProgress<float>? progress, ClipCache slow, IReadOnlyList<int> slowPicks, ClipCache fast)
    {
        // Whole units, so that each fast clip is an equal part of 10% and each slow one of the other 90%.
        int fastUnits = Math.Max(1, slowPicks.Count), slowUnits = 9 * Math.Max(1, fast.Count);
        int total = fastUnits * fast.Count + slowUnits * slowPicks.Count, done = 0;
        var reportGate = new object();
        Parallel.For(0, slowPicks.Count + fast.Count, PreparationThreads.Options, i =>
        {
            bool isSlow = i < slowPicks.Count;
            if (isSlow) slow.Get(slowPicks[i]);
            else fast.Get(i - slowPicks.Count);
            if (progress is null) return;
            lock (reportGate) // one report at a time, so they arrive in rising order
            {
                done += isSlow ? slowUnits : fastUnits;
                progress.Report((float)done / total);
            }
        });
        progress?.Report(1f);
    }
}
