using Engine;

namespace Vorn.Utility;

/// <summary>Small stateless helpers: time stamps, colour texts and camera captures.</summary>
public static partial class Utils
{
    /// <summary>The clock the time helpers read in the current runtime (the system clock when none runs); tests replace it to fix "now".</summary>
    public static TimeProvider Clock
    {
        get => Runtime.HasCurrent ? Runtime.Current.GetState<UtilityState>().Clock : TimeProvider.System;
        set => Runtime.Current.GetState<UtilityState>().Clock = value ?? TimeProvider.System;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long timestamp() => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The local date and time of a Unix time in seconds.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(unixTimeStamp), Clock.LocalTimeZone);

    /// <summary>The minutes component (-59 to 59) of the time since <paramref name="timestamp"/>, not the total minutes.</summary>
    public static int getMinutesFrom(long timestamp) => Elapsed(timestamp).Minutes;

    /// <summary>The seconds component (-59 to 59) of the time since <paramref name="timestamp"/>, not the total seconds.</summary>
    public static int getSecondsFrom(long timestamp) => Elapsed(timestamp).Seconds;

    private static TimeSpan Elapsed(long timestamp) => Clock.GetLocalNow().DateTime - UnixTimeStampToDateTime(timestamp);
}
