using Velmora.Engine.Platform;

namespace Velmora.Startup.API;

/// <summary>The one-byte mask of master documents: setting "MASTER_MASK_BYTE" ("0x5A" or "90"), 0x5A when unset.</summary>
public static class MasterMask
{
    public const string SettingKey = "MASTER_MASK_BYTE";
    public const byte Default = 0x5A;

    /// <exception cref="FormatException">The setting is not a byte.</exception>
    public static byte Value
    {
        get
        {
            var settings = Settings.Current;
            if (string.IsNullOrWhiteSpace(settings.Get(SettingKey)))
            {
                return Default;
            }

            var value = settings.GetInt(SettingKey, -1);
            return value is >= 0 and <= 255
                ? (byte)value
                : throw new FormatException($"{SettingKey} is not a byte (write 0x5A or 90)");
        }
    }
}
