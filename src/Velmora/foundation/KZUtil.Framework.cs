using System.Globalization;
using System.Text.Json;
using Velmora.Engine;

namespace Velmora.Foundation;

public static partial class KZUtil
{
    /// <summary>Letters and digits that cannot be mistaken for one another.</summary>
    private const string UserIdAlphabet = "abcdefghkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private static readonly JsonSerializerOptions CloneOptions = new() { IncludeFields = true };

    public static string GenerateUserID(int Length)
    {
        var chars = new char[Length];
        for (var i = 0; i < Length; i++) chars[i] = UserIdAlphabet[Random.Shared.Next(0, UserIdAlphabet.Length)];
        return new string(chars);
    }

    public static string CreateUuid() => Guid.NewGuid().ToString("D");

    public static string GenerateUUIDv4() => Guid.NewGuid().ToString("N");

    public static string GetUrlEncodedText(string Str) => Uri.EscapeDataString(Str);

    /// <exception cref="FormatException">A part is not a 32-bit integer.</exception>
    public static int[] CommaToArray(string CommaStr) =>
        Array.ConvertAll(CommaToArrayStr(CommaStr), part => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static string[] CommaToArrayStr(string CommaStr) => CommaStr.Split(',');

    /// <summary>A master date for display: "-" becomes "/" and the seconds are dropped.</summary>
    public static string GetArrangeTermStr(string TermStr)
    {
        var arranged = TermStr.Replace('-', '/');
        return arranged.Length <= 3 ? "" : arranged[..^3];
    }

    /// <summary>"mm:ss" of a duration in seconds; the minutes grow past 59.</summary>
    public static string ConvertSecondToTimeString(int second)
    {
        int minutes = 0, seconds = second;
        if (second >= 60)
        {
            minutes = second / 60;
            seconds = second % 60;
        }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public static bool IsContainNum(int Num, int[] Numbers) => Array.IndexOf(Numbers, Num) >= 0;

    public static bool IsContainStr(string Key, string[] Keys) => Array.IndexOf(Keys, Key) >= 0;

    public static bool IsContainNumbers(int[] NumbersA, int[] NumbersB) => NumbersA.Intersect(NumbersB).Any();

    public static bool IsContainEnum<T>(string Name) where T : struct, Enum => Array.IndexOf(Enum.GetNames<T>(), Name) >= 0;

    /// <summary>Every element of the arrays in order, each value once (its first occurrence).</summary>
    public static List<T> GetUnionList<T>(IEnumerable<IEnumerable<T>> ArrayList) => ArrayList.SelectMany(a => a).Distinct().ToList();

    /// <summary>A deep copy of the object's public fields and properties, made through its JSON form.</summary>
    public static T? CloneDeep<T>(T target) =>
        JsonSerializer.Deserialize<T>(JsonSerializer.SerializeToUtf8Bytes(target, CloneOptions), CloneOptions);

    public static string SetColor(string Source, string Color) => string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", Color, Source);

    public static bool SafeEquals(float Self, float Obj, float Threshold) => Math.Abs(Self - Obj) <= Threshold;

    /// <summary>How much a screen narrower than the design ratio shrinks the design; 1 on wider screens, 0 without a size.</summary>
    public static float GetAspectScale() => GetAspectScale(EngineLoop.ScreenWidth, EngineLoop.ScreenHeight);

    internal static float GetAspectScale(float screenWidth, float screenHeight)
    {
        var design = GlobalParameter.ScreenSize;
        if (!(design.X > 0 && design.Y > 0 && screenWidth > 0 && screenHeight > 0)) return 0f;
        return screenWidth / screenHeight <= design.X / design.Y ? design.Y * screenWidth / design.X / screenHeight : 1f;
    }

    public static void ShowStopwatch(string Tag, Action? CB) => CB?.Invoke();

    public static void SafeCall(Action? Event) => Event?.Invoke();

    public static void SafeCall<T>(Action<T>? Event, T value) => Event?.Invoke(value);

    public static void SafeCall<T1, T2>(Action<T1, T2>? Event, T1 value1, T2 value2) => Event?.Invoke(value1, value2);
}
