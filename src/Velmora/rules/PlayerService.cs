using R3;
using Velmora.Database;
using Velmora.Database.Player;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>
/// The player's wallet and the door to the player's data row. Coins change with every paying customer, so the balance
/// lives in memory (in double precision, so that small payments still count on large balances) and reaches the row only
/// through <see cref="SaveCoin"/>; gems are saved at every change.
/// </summary>
public sealed class PlayerService : Singleton<PlayerService>
{
    /// <summary>The largest balance the stored form keeps: nine nines at an exponent that still reads back as a finite float.</summary>
    public const double MaxStoredCoin = 999_999_999e29;

    private const double MantissaLimit = 1e9;

    /// <summary>Where older stores kept the stage whose start coins were given.</summary>
    private const string LegacyStartCoinStageKey = "StageStartCoinGiven";

    /// <summary>The coin balance; a subscriber gets the current value at once, and an equal value notifies nobody.</summary>
    public ReactiveProperty<double> Coin { get; } = new(0);

    /// <summary>The gem balance; a subscriber gets the current value at once, and an equal value notifies nobody.</summary>
    public ReactiveProperty<int> Gem { get; } = new(0);

    public string PlayerName => Row.Name;

    public bool IsEnabledVibration => Row.IsEnabledVibration;

    public bool IsEnabledSound => Row.IsEnabledSound;

    public int FreeBoxCount => Row.FreeBoxCount;

    public bool HasInitFirstData => Row.HasInitFirstData;

    private static PlayerDataDAO Table => DBModel.I.Player.PlayerData;

    private static PlayerDataDTO Row =>
        Table.Value ?? throw new InvalidOperationException("The player_data row is not loaded.");

    /// <summary>Loads both balances from the player's data row.</summary>
    public void Init()
    {
        var row = Row;
        Coin.Value = ReadStoredCoin(row.Coin, row.CoinFactorial);
        Gem.Value = row.Gem;
    }

    public void SetCoin(double value) => Coin.Value = value;

    public void AddCoin(double value) => Coin.Value += value;

    /// <summary>Takes <paramref name="value"/> coins when the balance holds them; otherwise changes nothing.</summary>
    /// <returns>Whether the coins were paid.</returns>
    public bool PayCoin(double value)
    {
        if (!(Coin.Value >= value))
        {
            return false;
        }

        Coin.Value -= value;
        return true;
    }

    /// <summary>Writes the balance to the row as a mantissa of at most nine digits and a decimal exponent, and saves it.</summary>
    public void SaveCoin()
    {
        WriteCoin(Row);
        Table.SaveAll();
    }

    /// <summary>
    /// Stores what lives only in memory, the coin balance and the boost time left, in one transaction with whatever
    /// <paramref name="together"/> stores. <paramref name="wait"/> is what the commit waits for: the disk unless said.
    /// </summary>
    public void SaveProgress(Action? together = null, SQLiteHelper.CommitWait wait = SQLiteHelper.CommitWait.Disk)
    {
        var row = Row;
        var stored = Table.Db.InOneTransaction(() =>
        {
            together?.Invoke();
            WriteCoin(row);
            row.BoostTime = (int)StageService.I.BoostTime;
            Table.SaveAll();
        }, wait);
        var coins = ReadStoredCoin(row.Coin, row.CoinFactorial).ToString("R", CultureInfo.InvariantCulture);
        if (stored == SQLiteHelper.Define.SQLITE_OK)
        {
            Log.Info($"Progress stored: {coins} coins, {row.BoostTime} s of boost.");
        }
        else
        {
            Log.Warning($"The progress ({coins} coins, {row.BoostTime} s of boost) could not be stored.");
        }
    }

    /// <summary>
    /// The stage (counted over all maps) whose start coins were given. Stores from before it was kept in the player's row
    /// have it in the preferences.
    /// </summary>
    public int StartCoinStage => Row.StartCoinStage is var stage and not 0 ? stage : Preferences.GetInt(LegacyStartCoinStageKey, 0);

    /// <summary>Forgets which stage's start coins were given, so the stage started next gets them even when it is the same one.</summary>
    public void ForgetStartCoins()
    {
        Preferences.DeleteKey(LegacyStartCoinStageKey);
        Row.StartCoinStage = 0;
        Table.SaveAll();
    }

    /// <summary>Gives a stage's start coins: the balance and the mark that they were given are stored in one write.</summary>
    public void GiveStartCoins(int stage, double coins)
    {
        Coin.Value = coins;
        var row = Row;
        row.StartCoinStage = stage;
        WriteCoin(row);
        if (Table.SaveAll() == SQLiteHelper.Define.SQLITE_OK)
        {
            Log.Info($"Stage {stage} begins with {coins.ToString("R", CultureInfo.InvariantCulture)} coins.");
        }
    }

    /// <summary>
    /// A purchase: <paramref name="pay"/> takes the price, and only when it did, <paramref name="deliver"/> hands over what
    /// it buys. The payment, the new coin balance and every row the delivery writes are stored in one transaction, so a
    /// crash keeps both or neither.
    /// </summary>
    /// <returns>Whether it was paid.</returns>
    public bool Buy(Func<bool> pay, Action deliver)
    {
        var paid = false;
        Table.Db.InOneTransaction(() =>
        {
            if (!pay())
            {
                return;
            }

            paid = true;
            Give(deliver);
        });
        return paid;
    }

    /// <summary>
    /// Something already paid for (a rewarded ad watched): <paramref name="deliver"/> hands it over, and every row it
    /// writes is stored with the coin balance in one transaction, so a crash keeps all of it or none.
    /// </summary>
    public void Give(Action deliver) => Table.Db.InOneTransaction(() =>
    {
        deliver();
        SaveCoin();
    });

    public void SetGem(int value)
    {
        Gem.Value = value;
        SaveGem();
    }

    public void SaveGem()
    {
        Row.Gem = Gem.Value;
        Table.SaveAll();
    }

    public void AddGem(int value)
    {
        Gem.Value += value;
        SaveGem();
    }

    /// <summary>Takes <paramref name="value"/> gems when the balance holds them; nothing for 0 or a short balance.</summary>
    /// <returns>Whether the gems were paid.</returns>
    public bool PayGem(int value)
    {
        if (value == 0 || Gem.Value < value)
        {
            return false;
        }

        Gem.Value -= value;
        SaveGem();
        return true;
    }

    /// <summary>The stage-clear reward: coins start again at 0 and the cleared stage's free boxes are added; both stored.</summary>
    public void OnNextStage()
    {
        Coin.Value = 0;
        WriteCoin(Row);
        AddFreeBoxCount(StageService.I.GetCurrentStageInfoDTO()?.ClearRewardCount ?? 0);
    }

    public void AddFreeBoxCount(int count)
    {
        Row.FreeBoxCount += count;
        Table.SaveAll();
    }

    /// <summary>Uses one free box when there is one.</summary>
    /// <returns>Whether a box was taken.</returns>
    public bool UseFreeBox()
    {
        if (Row.FreeBoxCount == 0)
        {
            return false;
        }

        Row.FreeBoxCount -= 1;
        Table.SaveAll();
        return true;
    }

    /// <summary>The defaults of a first launch: reviews allowed, first stage of the first map, one desk and one staff.</summary>
    public void FirstLaunchAction()
    {
        var player = DBModel.I.Player;
        var info = player.PlayerInfo.Value;
        var progress = player.PlayerStageProgress.Value;
        if (info is not null)
        {
            info.EnableReview = true;
        }

        var row = Row;
        row.HasInitFirstData = true;
        row.MapLevel = 1;
        row.StageLevel = 1;
        if (progress is not null)
        {
            progress.ReceptionCount = 1;
            progress.StaffCount = 1;
            progress.StaffSpeedBoostRate = 1f;
        }

        player.PlayerInfo.SaveAll();
        Table.SaveAll();
        player.PlayerStageProgress.SaveAll();
    }

    /// <summary>Stores the whole seconds of boost left, truncated toward zero.</summary>
    public void SaveBoostTime()
    {
        Row.BoostTime = (int)StageService.I.BoostTime;
        Table.SaveAll();
    }

    public void SavePlayerName(string name)
    {
        Row.Name = name;
        Table.SaveAll();
    }

    public void SaveVibrationSetting(bool isEnabled)
    {
        Row.IsEnabledVibration = isEnabled;
        Table.SaveAll();
    }

    public void SaveSoundSetting(bool isEnabled)
    {
        Row.IsEnabledSound = isEnabled;
        Table.SaveAll();
    }

    private void WriteCoin(PlayerDataDTO row)
    {
        (row.Coin, row.CoinFactorial) = ToStoredCoin(Coin.Value);
    }

    /// <summary>
    /// The stored form of a balance: the integer part written with at most nine digits and the count of dropped digits.
    /// A balance beyond the stored range (or infinite) is kept as the largest storable amount; one that is not a number
    /// as 0.
    /// </summary>
    public static (int Mantissa, int Exponent) ToStoredCoin(double coin)
    {
        if (double.IsNaN(coin))
        {
            return (0, 0);
        }

        coin = Math.Clamp(coin, -MaxStoredCoin, MaxStoredCoin);
        var exponent = 0;
        for (var magnitude = Math.Abs(coin); magnitude >= MantissaLimit; magnitude /= 10)
        {
            exponent++;
        }

        var mantissa = exponent == 0 ? coin : coin / Math.Pow(10, exponent);
        return ((int)Math.Clamp(Math.Truncate(mantissa), -(MantissaLimit - 1), MantissaLimit - 1), exponent);
    }

    /// <summary>The balance a stored mantissa and exponent stand for.</summary>
    public static double ReadStoredCoin(int mantissa, int exponent) => Math.Pow(10, exponent) * mantissa;
}
