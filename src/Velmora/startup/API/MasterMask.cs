using Velmora.Engine.Platform;

namespace Velmora.Startup.API;

/// <summary>The one-byte mask of master documents: setting "MASTER_MASK_BYTE" ("0x5A" or "90"), 0x5A when unset.</summary>
public static class MasterMask
{
    public const string SettingKey = "MASTER_MASK_BYTE";
    public const byte Default = 0x5A;

    /// <summary>The setting's byte; when it is not one (such as "abc" or 300) the error names it and <see cref="Default"/> is used.</summary>
    public static byte Value => (byte)Settings.Current.GetInt(SettingKey, Default, byte.MinValue, byte.MaxValue);
}
