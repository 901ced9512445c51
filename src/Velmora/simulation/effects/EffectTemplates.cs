using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Effects;

namespace Velmora.Simulation.Effects;

/// <summary>The hotel's effect templates, built by code and registered in the resource store under their paths.</summary>
public static class EffectTemplates
{
    public const string RestRoomCleanEffectPath = "Effects/Stage/RestRoomCleanEffect";
    public const string UICoinEffectPath = "Effects/UI/UICoinEffect";
    public const string StaffSleepEffectPath = "Effects/Stage/StaffSleepEffect";
    public const string EatEffectPath = "Effects/Stage/EatEffect";
    public const string WorldCoinEffectPath = "Effects/Stage/WorldCoinEffect";
    public const string UseCoinEffectPath = "Effects/Stage/UseCoinEffect";
    public const string SpawnPartEffectPath = "Effects/Stage/SpawnPartSmoke";
    public const string SpawnStaffEffectPath = "Effects/Character/SpawnStaffSmoke";
    public const string ChipEffectPath = "Effects/Stage/ChipEffect";
    public const string OpenConfettiPath = "Effects/Common/OpenConfetti";

    /// <summary>Sparkles of a room made clean.</summary>
    public static readonly ParticleSettings Clean = ParticlePresets.Sparkles with
    {
        Count = 18, StartRadius = 0.5f, Colors = [Palette.CoinLight, Palette.Accent, Palette.GemLight, Color.White],
    };

    /// <summary>Soft puffs drifting up from a sleeping head, one small group a second.</summary>
    public static readonly ParticleSettings Sleep = ParticlePresets.Smoke with
    {
        Count = 3, MinLife = 1f, MaxLife = 1.3f, MinSpeed = 0.3f, MaxSpeed = 0.5f, SpreadDegrees = 25f, StartRadius = 0.05f,
        Gravity = new Vector3(0f, 0.4f, 0f), StartSize = 0.2f, EndSizeFactor = 1.6f, FadeFrom = 0.5f,
        Colors = [Palette.GemLight, Color.White],
    };

    /// <summary>Crumbs popping from a plate while a customer eats.</summary>
    public static readonly ParticleSettings Eat = ParticlePresets.Confetti with
    {
        Count = 8, MinLife = 0.5f, MaxLife = 0.7f, MinSpeed = 1.2f, MaxSpeed = 2f, Gravity = new Vector3(0f, -7f, 0f),
        StartSize = 0.1f, Colors = [Palette.Primary, Palette.CoinLight, Palette.Success, Palette.Skin],
    };

    /// <summary>Chips tossed on a card or roulette table.</summary>
    public static readonly ParticleSettings Chips = ParticlePresets.Confetti with
    {
        Count = 10, MinLife = 0.6f, MaxLife = 0.9f, MinSpeed = 1.5f, MaxSpeed = 2.5f, StartSize = 0.14f,
        Colors = [Palette.Casino, Palette.Accent, Color.White, Palette.Cruise],
    };

    /// <summary>Coins a paying customer leaves.</summary>
    public static readonly ParticleSettings Pay = ParticlePresets.Coins;

    /// <summary>Coins spent on an upgrade, a little bigger.</summary>
    public static readonly ParticleSettings Spend = ParticlePresets.Coins with { Count = 14, StartSize = 0.38f };

    public static readonly ParticleSettings PartSmoke = ParticlePresets.Smoke;

    /// <summary>
    /// The opening confetti for a view ten world units high (an orthographic size of 5); <see cref="OpenConfetti"/> scales it
    /// to the camera it is placed under.
    /// </summary>
    public static readonly ParticleSettings Opening = ParticlePresets.Confetti with
    {
        Count = 60, MinLife = 2f, MaxLife = 2.6f, MinSpeed = 7f, MaxSpeed = 10f, SpreadDegrees = 28f, StartRadius = 0.3f,
        Gravity = new Vector3(0f, -5f, 0f), Drag = 0.5f, StartSize = 0.22f, FadeFrom = 0.75f,
    };

    public static readonly ParticleSettings StaffSmoke = ParticlePresets.Smoke with { Count = 16, StartRadius = 0.35f, StartSize = 0.55f };

    /// <summary>Registers every effect template that the store does not hold yet (the floating coin amount is the interface's).</summary>
    public static void RegisterMissing()
    {
        RegisterIfMissing<RestRoomCleanEffect>(RestRoomCleanEffectPath, Clean, repeat: 0f);
        RegisterIfMissing<StaffSleepEffect>(StaffSleepEffectPath, Sleep, repeat: 1f);
        RegisterIfMissing<EatEffect>(EatEffectPath, Eat, repeat: 0.6f);
        RegisterIfMissing<WorldCoinEffect>(WorldCoinEffectPath, Pay, repeat: 0f);
        RegisterIfMissing<UseCoinEffect>(UseCoinEffectPath, Spend, repeat: 0f);
        RegisterIfMissing<SpawnPartEffect>(SpawnPartEffectPath, PartSmoke, repeat: 0f);
        RegisterIfMissing<SpawnStaffEffect>(SpawnStaffEffectPath, StaffSmoke, repeat: 0f);
        RegisterIfMissing<ChipEffect>(ChipEffectPath, Chips, repeat: 0.8f);
        if (!Resources.Exists(OpenConfettiPath)) Resources.RegisterTemplate(OpenConfettiPath, BuildOpenConfetti);
    }

    /// <summary>Two confetti bursts, one from each lower corner of the view, fired when the object starts.</summary>
    private static GameObject BuildOpenConfetti()
    {
        var root = new GameObject(nameof(OpenConfetti));
        var confetti = root.AddComponent<OpenConfetti>();
        foreach (var side in new[] { -1f, 1f })
        {
            var burst = new GameObject(side < 0f ? "Left" : "Right", root.Transform).AddComponent<ParticleBurst>();
            burst.Settings = Opening;
            confetti._bursts.Add((burst, side));
        }

        return root;
    }

    /// <summary>An effect object: the effect component on the root, its burst on a child, repeating while lent when asked.</summary>
    public static GameObject Build<T>(ParticleSettings settings, float repeat) where T : InGameEffect, new()
    {
        var root = new GameObject(typeof(T).Name);
        var particles = new GameObject("Particles", root.Transform);
        var burst = particles.AddComponent<ParticleBurst>();
        burst.Settings = settings;
        if (repeat > 0f)
        {
            particles.AddComponent<ParticleRepeat>(r =>
            {
                r.Burst = burst;
                r.Interval = repeat;
            });
        }

        root.AddComponent<T>(e => e._particleSystem = burst);
        return root;
    }

    private static void RegisterIfMissing<T>(string path, ParticleSettings settings, float repeat) where T : InGameEffect, new()
    {
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, () => Build<T>(settings, repeat));
    }
}
