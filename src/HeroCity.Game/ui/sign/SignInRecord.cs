using System.Globalization;

namespace HeroCity.Game.Ui.Sign;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;

/// <summary>
/// The stored seven-day sign-in row: the date of its first sign-in ("checkDay", written "yyyy-MM-dd" whatever
/// the language or region), the sign-ins made in it ("checkDayCount") and each day's state ("CheckInRecord" +
/// day: 0 not signed, 1 a day to come, 2 signed). Today's index is the whole days since the first sign-in,
/// 0 to 6; from the seventh day on a new row begins (on the day after a finished row, today is its day 0).
/// A clock set before the row's first day makes no day today, so nothing is paid twice and the row stays.
/// </summary>
public static class SignInRecord
{
    public const int Days = 7;
    public const string CountKey = "checkDayCount";
    public const string DateKey = "checkDay";
    public const string RecordKey = "CheckInRecord";
    public const string MakeUpKey = "SignMakeUpCount";
    public const string DateFormat = "yyyy-MM-dd";
    public const int NotSigned = 0, Later = 1, Signed = 2;
    /// <summary>Today's index when the clock is before the row's first day.</summary>
    public const int BeforeRow = -1;

    /// <summary>The game's idea of now (a scripted run's set clock).</summary>
    public static Func<DateTime> Clock { get; set; } = static () => GameClock.Now;

    /// <summary>Coins for signing on day index k (0 to 6).</summary>
    public static int Reward(int k) => k switch { 1 => 400, 2 => 600, 3 => 700, 4 => 900, 5 => 1000, 6 => 5000, _ => 200 };

    /// <summary>Sign-ins made in this row; a stored count outside 0 to 7 is logged and held within it.</summary>
    public static int Count
    {
        get
        {
            int n = Store.GetInt(CountKey, 0);
            if (n is >= 0 and <= Days) return n;
            int held = Math.Clamp(n, 0, Days);
            Log.Line("SignInRecord: stored \"" + CountKey + "\" of " + n + " is outside 0 to " + Days + "; read as " + held + ".");
            return held;
        }
    }

    public static int MakeUps => Math.Clamp(Store.GetInt(MakeUpKey, 0), 0, Days);

    /// <summary>The first day of the row, or null (no sign-in yet, or a stored date that is no date, logged).</summary>
    public static DateTime? FirstDay
    {
        get
        {
            string text = Store.GetString(DateKey, "");
            if (string.IsNullOrWhiteSpace(text)) return null;
            if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d.Date;
            // An older build wrote the device's short date text; StoredDate says when it is no date at all.
            var old = StoredDate.Read(text, DateKey);
            if (old != null) return old.Value.Date;
            Log.Line("SignInRecord: the sign-in row starts again at the next sign-in.");
            return null;
        }
    }

    /// <summary>Whole days from the date of <paramref name="start"/> to the date of <paramref name="end"/>.</summary>
    public static int AdDayDiff(DateTime start, DateTime end)
    {
        int days = (int)(end.Date - start.Date).TotalDays;
        Log.Line(end.ToString(DateFormat, CultureInfo.InvariantCulture) + "-" + start.ToString(DateFormat, CultureInfo.InvariantCulture) + "=" + days);
        return days;
    }

    public static int State(int day)
    {
        int s = Store.GetInt(RecordKey + day, NotSigned);
        if (s is NotSigned or Later or Signed) return s;
        Log.Line("SignInRecord: stored \"" + RecordKey + day + "\" of " + s + " is no day state; read as not signed.");
        return NotSigned;
    }

    /// <summary>
    /// Today's index in the row, 0 to 6, or <see cref="BeforeRow"/>. A finished row (seven days or more since
    /// its first day) is cleared here, so today is day 0 of a new row.
    /// </summary>
    public static int Today() => Today(clearFinished: true);

    /// <summary>Today's index without clearing anything or writing the log (reports).</summary>
    public static int PeekToday()
    {
        if (Store.GetInt(CountKey, 0) <= 0) return 0;
        string text = Store.GetString(DateKey, "");
        if (!DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first)) return 0;
        int diff = (int)(Clock().Date - first.Date).TotalDays;
        return diff < 0 ? BeforeRow : diff < Days ? diff : 0;
    }

    private static int Today(bool clearFinished)
    {
        if (Count == 0) return 0;
        var first = FirstDay;
        if (first == null)
        {
            if (clearFinished) StartNewRow();
            return 0;
        }
        int diff = AdDayDiff(first.Value, Clock());
        if (diff < 0)
        {
            Log.Line("SignInRecord: the clock is " + (-diff) + " day(s) before the row's first day; no day is today.");
            return BeforeRow;
        }
        if (diff < Days) return diff;
        if (!clearFinished) return 0;
        Log.Line("SignInRecord: the row that began " + first.Value.ToString(DateFormat, CultureInfo.InvariantCulture) + " is over; a new row begins today.");
        StartNewRow();
        return 0;
    }

    private static void StartNewRow()
    {
        for (int i = 0; i < Days; i++) Store.SetInt(RecordKey + i, NotSigned);
        Store.SetInt(CountKey, 0);
        Store.SetInt(MakeUpKey, 0);
        Store.Save();
    }

    /// <summary>Sign today in: its state, the count and (on day 0) the first day, in one store write. False when today cannot be signed.</summary>
    public static bool SignToday(int today)
    {
        if (today is < 0 or >= Days || State(today) == Signed) return false;
        Store.SetInt(RecordKey + today, Signed);
        Store.SetInt(CountKey, Count + 1);
        if (today == 0) Store.SetString(DateKey, Clock().ToString(DateFormat, CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Whether <paramref name="day"/> is a missed day of the row (before today, not signed).</summary>
    public static bool Missed(int day, int today) => day >= 0 && day < today && State(day) != Signed;

    public static void MakeUp(int day)
    {
        Store.SetInt(RecordKey + day, Signed);
        Store.SetInt(MakeUpKey, MakeUps + 1);
    }

    public static int Claimed()
    {
        int n = 0;
        for (int i = 0; i < Days; i++) if (State(i) == Signed) n++;
        return n;
    }
}
