using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Easel;
using Tintwork.Core;

namespace Tintwork.Utility;

/// <summary>Small helpers shared across the game: parsing, random picks, dates, time texts, ad placement.</summary>
public static class CommonTools
{
    public const string Digits = "0123456789";
    public const string LowerLetters = "abcdefghijklmnopqrstuvwxyz";
    public const string UpperLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The 32 printable ASCII characters that are neither letters, digits nor the space.</summary>
    public const string Punctuation = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    public const float NativeAdHeightRatio = 0.56f;
    public const float NativeAdDefaultRatio = 1.7f;

    private static readonly string[] ChineseUnits =
    [
        "万", "十万", "百万", "千万", "亿", "十亿", "百亿", "千亿", "兆", "十兆", "百兆", "千兆",
        "京", "十京", "百京", "垓", "十垓", "百垓", "千垓", "秭",
    ];

    private static Vector2 nativeSize;
    private static Vector2 nativePos;

    internal static void Reset()
    {
        nativeSize = Vector2.Zero;
        nativePos = Vector2.Zero;
    }

    // ---- random texts and picks -----------------------------------------------------------

    /// <summary>
    /// <paramref name="length"/> characters drawn from <paramref name="custom"/> plus the chosen character
    /// sets, from the system's secure source; empty when the alphabet is.
    /// </summary>
    public static string GetRandomString(int length, bool useNum, bool useLow, bool useUpp, bool useSpe, string? custom)
    {
        var alphabet = new StringBuilder(custom ?? "");
        if (useNum)
            alphabet.Append(Digits);
        if (useLow)
            alphabet.Append(LowerLetters);
        if (useUpp)
            alphabet.Append(UpperLetters);
        if (useSpe)
            alphabet.Append(Punctuation);
        if (length <= 0 || alphabet.Length == 0)
            return "";
        var result = new StringBuilder(length);
        for (var i = 0; i < length; i++)
            result.Append(alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)]);
        return result.ToString();
    }

    public static string RandomNumbers(int length) => GetRandomString(length, true, false, false, false, null);

    public static string RandomString(int length) => GetRandomString(length, false, true, true, false, null);

    /// <summary>True with <paramref name="probability"/> percent chance (a draw of 1..100 below it).</summary>
    public static bool RandomProbability(float probability, SeededRandom random) => random.Range(1, 101) < probability;

    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? ListRandomItem<T>(IReadOnlyList<T> list, SeededRandom random) =>
        list.Count == 0 ? default : list[random.Range(0, list.Count)];

    public static List<T> CopyList<T>(IEnumerable<T> oriList) => [.. oriList];

    public static void GetEnumType<T>(Action<T> callback) where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
            callback(value);
    }

    // ---- parsing ---------------------------------------------------------------------------

    /// <summary>The integers of <paramref name="str"/> split at <paramref name="sign"/>; null (logged) when there are not two parts or one does not parse.</summary>
    public static int[]? SplitIntBySign(string? str, string sign)
    {
        var parts = string.IsNullOrEmpty(str) || string.IsNullOrEmpty(sign) ? [] : str.Split(sign);
        if (parts.Length < 2)
        {
            CoreStatics.Log?.Warning("check the sign");
            return null;
        }
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                CoreStatics.Log?.Warning(parts[i] + " can't parse to int");
                return null;
            }
        }
        return values;
    }

    public static int StringConverInt(string? str)
    {
        if (int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        CoreStatics.Log?.Error("string can't convert to int");
        return 0;
    }

    public static float StringConverFloat(string? str)
    {
        if (float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        CoreStatics.Log?.Error("string can't convert to float");
        return 0f;
    }

    public static bool StringConverBool(string? str) => str?.ToLowerInvariant() == "true";

    /// <summary>The enumeration value named <paramref name="str"/> (any case); the default for anything else, numbers included.</summary>
    public static T StringConvertStruct<T>(string? str) where T : struct, Enum
    {
        var text = str?.Trim();
        // Names only: the parser would also take numbers and comma-joined flag lists.
        if (string.IsNullOrEmpty(text) || char.IsAsciiDigit(text[0]) || !text.All(c => char.IsLetterOrDigit(c) || c == '_'))
            return default;
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : default;
    }

    // ---- vectors and motion ----------------------------------------------------------------

    public static Vector2 Vector2X(Vector2 v, float x) => v with { X = x };
    public static Vector2 Vector2Y(Vector2 v, float y) => v with { Y = y };
    public static Vector3 Vector3X(Vector3 v, float x) => v with { X = x };
    public static Vector3 Vector3Y(Vector3 v, float y) => v with { Y = y };
    public static Vector3 Vector3Z(Vector3 v, float z) => v with { Z = z };

    /// <summary>The constant acceleration from one speed to another over a distance; 0 over no distance.</summary>
    public static float GetAcceleratedSpeed(float initSpeed, float lastSpeed, float dis) =>
        dis == 0f ? 0f : (lastSpeed * lastSpeed - initSpeed * initSpeed) / (2f * dis);

    /// <summary>The quadratic Bézier point at <paramref name="t"/> (clamped to 0..1).</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = MathX.Clamp01(t);
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    // ---- dates and times -------------------------------------------------------------------

    public static bool IsSameDay(DateTime time1, DateTime time2) => time1.Date == time2.Date;

    public static bool IsNewDay(DateTime before, DateTime after) => (after - before).TotalDays >= 1.0;

    public static double InverseHours(DateTime before, DateTime after) => (after - before).TotalHours;

    /// <summary>"mm:ss", or "hh:mm:ss" with <paramref name="hasHour"/>; negative times show as zero.</summary>
    public static string FloatToTimeFormat(float seconds, bool hasHour)
    {
        var total = float.IsNaN(seconds) || seconds <= 0f ? 0L : (long)seconds;
        var h = total / 3600;
        var m = total / 60 % 60;
        var s = total % 60;
        return hasHour
            ? string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:00}:{s:00}");
    }

    // ---- texts -----------------------------------------------------------------------------

    public static string ShowColorStr(string str, Color color) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", "#" + color.ToHexRgb(), str);

    /// <summary>
    /// Below 10000 the number itself; above, its first digit and the Chinese unit of its length
    /// (123456 → "1十万"). Past the largest unit only the first digit remains.
    /// </summary>
    public static string CnCurrencyUnit(decimal amount)
    {
        if (amount < 10000m)
            return amount.ToString(CultureInfo.InvariantCulture);
        var digits = decimal.Truncate(amount).ToString(CultureInfo.InvariantCulture);
        var unit = digits.Length - 5;
        return unit < ChineseUnits.Length ? digits[0] + ChineseUnits[unit] : digits[..1];
    }

    public static void ShowNullRefErrorLogs<T>(T? t, string msg) where T : class
    {
        if (t is null)
            CoreStatics.Log?.Error(typeof(T).Name + " " + msg + " is null");
    }

    // ---- preferences -----------------------------------------------------------------------

    /// <summary>Stores <paramref name="value"/> as 1 or 0 and returns it; without one, reads the flag (missing counts as on).</summary>
    public static bool BoolPrefs(string key, bool? value = null, PreferenceStore? prefs = null)
    {
        prefs ??= CoreStatics.World?.Preferences;
        if (value is { } set)
        {
            prefs?.SetInt(key, set ? 1 : 0);
            return set;
        }
        return prefs is null || prefs.GetInt(key, 1) == 1;
    }

    // ---- native ad placement ---------------------------------------------------------------

    /// <summary>The native ad's size on the booted world's screen, worked out once.</summary>
    public static Vector2 NativeAdSize
    {
        get
        {
            if (nativeSize == Vector2.Zero && CoreStatics.World is { } w)
                nativeSize = GetNativeAdSize(w.Screen);
            return nativeSize;
        }
    }

    /// <summary>The native ad's position on the booted world's screen, worked out once.</summary>
    public static Vector2 NativeAdPos
    {
        get
        {
            if (nativePos == Vector2.Zero && CoreStatics.World is { } w)
                nativePos = GetNativeAdPos(NativeAdDefaultRatio, w.Screen);
            return nativePos;
        }
    }

    /// <summary>Nine tenths of the screen width (in whole tenths) by 0.56 of that.</summary>
    public static Vector2 GetNativeAdSize(ScreenInfo screen)
    {
        var width = screen.Width / 10 * 9;
        return new Vector2(width, (int)(width * NativeAdHeightRatio));
    }

    /// <summary>Centred across; <paramref name="ratio"/> tenths of the screen height above the bottom of the ad.</summary>
    public static Vector2 GetNativeAdPos(float ratio, ScreenInfo screen)
    {
        var size = GetNativeAdSize(screen);
        var x = (int)((screen.Width - size.X) * 0.5f);
        var y = (int)(screen.Height - screen.Height / 10 * ratio - size.Y);
        return new Vector2(x, y);
    }

    /// <summary>Width, height, x and y of the native ad on the booted world's screen.</summary>
    public static int[] GetNativeAdPosAndSize()
    {
        var size = NativeAdSize;
        var pos = NativeAdPos;
        return [(int)size.X, (int)size.Y, (int)pos.X, (int)pos.Y];
    }
}
