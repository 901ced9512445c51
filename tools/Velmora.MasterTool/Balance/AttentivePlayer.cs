using Velmora.Rules;

namespace Velmora.MasterTool.Balance;

/// <summary>Tuning the estimate reads from ingame_param, with the walking distances a stage template typically has.</summary>
public sealed record FlowParameters
{
    public double CustomerSpawnInterval { get; init; } = 3;
    public double ReceptionInterval { get; init; } = 2;
    public double CustomerWalkSpeed { get; init; } = 3;
    public double StaffWalkSpeed { get; init; } = 3.5;
    public IReadOnlyDictionary<string, double> UseIntervals { get; init; } = new Dictionary<string, double>();

    /// <summary>Typical walk from the entrance or a desk to a facility part, in world units.</summary>
    public double CustomerWalkDistance { get; init; } = 9;

    /// <summary>Typical walk of a staff member between a desk and a part.</summary>
    public double StaffWalkDistance { get; init; } = 7;
}

public sealed record StageEstimate(int StageId, double Seconds, int Purchases, bool Stuck);

/// <summary>
/// A simple player who watches the game and takes every VIP's coin offer (its one ad) but no other ad: at every moment it buys whatever pays back fastest
/// (waiting for it counts), and when nothing raises the income any more it raises the cheapest facility that is
/// still short of its top level; the stage ends when every facility is at its top level and the renovation is paid.
/// Income is a steady flow: customers arrive at the spawn interval, limited by open desks, staff time and the free
/// parts of each facility kind; a use pays the level's revenue times the facility's profit rate. A VIP comes every VIP
/// interval (and a little more, while it walks in and its ad plays) and pays the game's VIP coin offer: a base amount
/// and, per open facility, what a use of it pays more than at its first level, weighted by the facility's place.
/// </summary>
public sealed class AttentivePlayer
{
    private const double GiveUpSeconds = 48 * 3600;

    /// <summary>Seconds a VIP takes beyond the interval: walking in, being tapped, its ad.</summary>
    private const double VipExtraSeconds = 15;

    private readonly FlowParameters _flow;

    public AttentivePlayer(FlowParameters flow) => _flow = flow;

    /// <summary>
    /// The in-game parameter of how long a customer uses a part of <paramref name="kind"/> alone (a room, a bath, a beach
    /// bed, as the customer's state for it reads); "" for a kind whose use is served by staff.
    /// </summary>
    public static string UseIntervalKey(string kind) => kind switch
    {
        "RestRoom" or "CasinoRestRoom" or "CruiseRestRoom" => ParamKeys.InGame.RestRoomInterval,
        "BathRoom" => ParamKeys.InGame.BathRoomInterval,
        "Tent" => ParamKeys.InGame.TentSleepInterval,
        "BeachChair" => ParamKeys.InGame.BeachChairInterval,
        "BeachBed" => ParamKeys.InGame.BeachBedInterval,
        "CruiseParasol" => ParamKeys.InGame.CruiseParasolInterval,
        _ => "",
    };

    public StageEstimate Play(StageEconomy stage)
    {
        var state = new PlayState(stage);
        var time = _flow.ReceptionInterval + (_flow.CustomerWalkDistance / _flow.CustomerWalkSpeed) + (_flow.StaffWalkDistance / _flow.StaffWalkSpeed);
        var purchases = 0;
        while (time < GiveUpSeconds)
        {
            var income = Income(stage, state);
            var choice = Choose(stage, state, income);
            if (choice is null)
            {
                var rest = Math.Max(0, stage.NextMapCost - state.Coins);
                if (rest > 0 && income <= 0)
                {
                    break;
                }

                return new StageEstimate(stage.StageId, time + (rest > 0 ? rest / income : 0), purchases, false);
            }

            var (cost, apply) = choice.Value;
            if (state.Coins < cost)
            {
                if (income <= 0)
                {
                    break;
                }

                var wait = (cost - state.Coins) / income;
                time += wait;
                state.Coins = cost;
            }

            state.Coins -= cost;
            apply(state);
            purchases++;
        }

        return new StageEstimate(stage.StageId, time, purchases, true);
    }

    private (double Cost, Action<PlayState> Apply)? Choose(StageEconomy stage, PlayState state, double income)
    {
        (double Cost, Action<PlayState> Apply)? best = null;
        var bestScore = double.MaxValue;
        (double Cost, Action<PlayState> Apply)? cheapestNeeded = null;
        foreach (var (cost, apply, needed) in Options(stage, state))
        {
            var after = state.Clone();
            apply(after);
            var gain = Income(stage, after) - income;
            if (gain > 1e-9)
            {
                var wait = state.Coins >= cost ? 0 : income > 0 ? (cost - state.Coins) / income : double.MaxValue / 4;
                var score = wait + (cost / gain);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = (cost, apply);
                }
            }

            if (needed && (cheapestNeeded is null || cost < cheapestNeeded.Value.Cost))
            {
                cheapestNeeded = (cost, apply);
            }
        }

        return best ?? cheapestNeeded;
    }

    private static IEnumerable<(double Cost, Action<PlayState> Apply, bool Needed)> Options(StageEconomy stage, PlayState state)
    {
        var anyUnlocked = state.Unlocked.Any(u => u);
        for (var f = 0; f < stage.Facilities.Count; f++)
        {
            var facility = stage.Facilities[f];
            var index = f;
            if (!state.Unlocked[f])
            {
                if (f == 0 || anyUnlocked)
                {
                    yield return (facility.UnlockCost, s => s.Unlocked[index] = true, true);
                }
            }
            else if (state.Level[f] < facility.MaxLevel)
            {
                yield return (facility.Levels[state.Level[f] - 1].Cost, s => LevelUp(facility, index, s), true);
            }
        }

        for (var u = 0; u < stage.Upgrades.Count; u++)
        {
            if (!state.Bought[u])
            {
                var upgrade = stage.Upgrades[u];
                var index = u;
                yield return (upgrade.Cost, s => Buy(stage, upgrade, index, s), false);
            }
        }
    }

    private static void LevelUp(FacilityEconomy facility, int index, PlayState state)
    {
        state.Level[index]++;
        foreach (var (type, amount) in facility.Levels[state.Level[index] - 1].Events)
        {
            if (type == "AddProfit")
            {
                state.ProfitRate[index] *= Math.Max(1, amount);
            }
            else if (type == "AddFacility")
            {
                state.Parts[index]++;
            }
        }
    }

    private static void Buy(StageEconomy stage, UpgradeEconomy upgrade, int index, PlayState state)
    {
        state.Bought[index] = true;
        var n = Math.Max(1, (int)upgrade.Amount);
        var f = upgrade.Facility - 1;
        switch (upgrade.Type)
        {
            case "AddStaff":
                state.Staff += n;
                break;
            case "AddCustomer":
                state.Desks = Math.Min(stage.Receptions, state.Desks + n);
                break;
            case "FacilitySpeedUp" when f >= 0 && f < state.IntervalRate.Length:
                state.IntervalRate[f] *= n;
                break;
            case "ProfitUp" when f >= 0 && f < state.ProfitRate.Length:
                state.ProfitRate[f] *= n;
                break;
            case "StaffSpeedUp":
                state.StaffSpeed *= upgrade.Amount;
                break;
            case "AllProfitUp":
                for (var i = 0; i < state.ProfitRate.Length; i++)
                {
                    state.ProfitRate[i] *= n;
                }

                break;
        }
    }

    /// <summary>Coins per second of the state's hotel.</summary>
    public double Income(StageEconomy stage, PlayState state)
    {
        var parts = 0.0;
        for (var f = 0; f < stage.Facilities.Count; f++)
        {
            parts += state.Unlocked[f] ? state.Parts[f] : 0;
        }

        if (parts == 0)
        {
            return 0;
        }

        var customerWalk = _flow.CustomerWalkDistance / _flow.CustomerWalkSpeed;
        var staffWalk = _flow.StaffWalkDistance / (_flow.StaffWalkSpeed * state.StaffSpeed);
        var staffPerCustomer = staffWalk + _flow.ReceptionInterval;
        var throughput = Math.Min(1 / _flow.CustomerSpawnInterval, state.Desks / (customerWalk + staffWalk + _flow.ReceptionInterval));
        var revenuePerCustomer = 0.0;
        for (var f = 0; f < stage.Facilities.Count; f++)
        {
            if (!state.Unlocked[f])
            {
                continue;
            }

            var facility = stage.Facilities[f];
            var level = facility.Levels[state.Level[f] - 1];
            var share = state.Parts[f] / parts;
            var work = level.Interval / state.IntervalRate[f];
            var selfUseKey = UseIntervalKey(facility.Kind);
            var selfUse = selfUseKey != "" ? _flow.UseIntervals.GetValueOrDefault(selfUseKey, 5) : 0;
            var partBusy = customerWalk + selfUse + staffWalk + work;
            throughput = Math.Min(throughput, state.Parts[f] / partBusy / share);
            staffPerCustomer += share * (staffWalk + work);
            revenuePerCustomer += share * Math.Floor(level.Revenue * state.ProfitRate[f]);
        }

        throughput = Math.Min(throughput, state.Staff / staffPerCustomer);
        return (throughput * revenuePerCustomer) + VipIncome(stage, state);
    }

    /// <summary>Coins per second from the VIPs' coin offers.</summary>
    private static double VipIncome(StageEconomy stage, PlayState state)
    {
        if (stage.VipInterval <= 0) return 0;
        // The game's own base and weights (VIPService), over this player's facilities.
        var weights = VIPService.VipBonusWeights;
        double offer = VIPService.VipBonusBase;
        for (var f = 0; f < stage.Facilities.Count && f < weights.Length; f++)
        {
            if (!state.Unlocked[f]) continue;
            var levels = stage.Facilities[f].Levels;
            var gain = Math.Floor(levels[state.Level[f] - 1].Revenue * state.ProfitRate[f]) - levels[0].Revenue;
            offer += Math.Max(0, gain) * weights[f];
        }

        return offer / (stage.VipInterval + VipExtraSeconds);
    }

    public sealed class PlayState
    {
        public PlayState(StageEconomy stage)
        {
            var n = stage.Facilities.Count;
            Coins = stage.StartCoin;
            Unlocked = new bool[n];
            Level = Enumerable.Repeat(1, n).ToArray();
            Parts = Enumerable.Repeat(1, n).ToArray();
            ProfitRate = Enumerable.Repeat(1.0, n).ToArray();
            IntervalRate = Enumerable.Repeat(1.0, n).ToArray();
            Bought = new bool[stage.Upgrades.Count];
        }

        private PlayState(PlayState other)
        {
            Coins = other.Coins;
            Unlocked = (bool[])other.Unlocked.Clone();
            Level = (int[])other.Level.Clone();
            Parts = (int[])other.Parts.Clone();
            ProfitRate = (double[])other.ProfitRate.Clone();
            IntervalRate = (double[])other.IntervalRate.Clone();
            Bought = (bool[])other.Bought.Clone();
            Staff = other.Staff;
            Desks = other.Desks;
            StaffSpeed = other.StaffSpeed;
        }

        public double Coins { get; set; }
        public bool[] Unlocked { get; }
        public int[] Level { get; }
        public int[] Parts { get; }
        public double[] ProfitRate { get; }
        public double[] IntervalRate { get; }
        public bool[] Bought { get; }
        public int Staff { get; set; } = 1;
        public int Desks { get; set; } = 1;
        public double StaffSpeed { get; set; } = 1;

        public PlayState Clone() => new(this);
    }
}
