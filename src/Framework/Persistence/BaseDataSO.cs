using Engine.Diagnostics;

namespace Vorn.Persistence;

/// <summary>
/// The framework's save record. The fields are the members of the save file's JSON text, in this
/// order; a newly created record holds zeros, <see cref="reset"/> puts in the first-launch values.
/// </summary>
public abstract class BaseDataSO : BaseScriptableObject
{
    /// <summary>The 1-based level number.</summary>
    public int level;

    /// <summary>The data version of the record; the authored value is the build's version.</summary>
    public int version;

    public long firstLaunchTime;

    public long initialPlayTime;

    public bool disableAds;

    public bool disableHaptic;

    public bool sound;

    /// <summary>The version authored for this build, kept by the database before a load overwrites <see cref="version"/>; not saved.</summary>
    internal int? buildVersion { get; set; }

    public override void reset()
    {
        level = 1;
        version = 0;
        firstLaunchTime = 0;
        initialPlayTime = 0;
        disableAds = false;
        disableHaptic = false;
        sound = true;
        Log.Info("[BaseDataSO::reset]");
    }
}
