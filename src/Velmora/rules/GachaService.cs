using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>Draws slots, rarities and costumes for gacha boxes, counts openings and opens the free box.</summary>
public sealed class GachaService : Singleton<GachaService>
{
    private const int NormalFreeBoxId = 1;
    private const int TutorialFreeBoxId = 3;

    private readonly CostumeType[] _randomCostumeTable = [CostumeType.Head, CostumeType.Body, CostumeType.Accessory];

    private static CostumeDataObject? _costumeDataObject => ResourcesUtility.GetCostumeDataObject();

    private static GachaDataObject? _gachaDataObject => ResourcesUtility.GetGachaDataObject();

    private static PlayerGachaDAO _playerGacha => KD.M.Player.PlayerGacha;

    /// <summary>A uniformly drawn slot.</summary>
    public CostumeType GetCostumeTypeLotteryResult() => _randomCostumeTable[GameRandom.Range(0, _randomCostumeTable.Length)];

    /// <summary>A rarity drawn by the box's weights, in table order; <see cref="CostumeRarityType.Common"/> for a box without weights.</summary>
    public CostumeRarityType GetRarityLotteryResult(int gachaId)
    {
        var rows = _gachaDataObject?.GetGachaPercentData(gachaId) ?? [];
        var total = 0f;
        foreach (var row in rows) total += row.Percent;
        var r = total * GameRandom.Value();
        var sum = 0f;
        foreach (var row in rows)
        {
            sum += row.Percent;
            if (r <= sum) return row.CostumeRarityType;
        }

        return CostumeRarityType.Common;
    }

    /// <summary>
    /// A rarity draw, then a uniform costume of that slot and rarity; when the slot has none of that rarity, a uniform
    /// costume of the slot. None when the slot has no costume at all.
    /// </summary>
    public CostumeData? GetCostumeLotteryResult(int gachaId, CostumeType type)
    {
        var rarity = GetRarityLotteryResult(gachaId);
        return PickCostume(rarity, [type])?.Data;
    }

    /// <summary>The tutorial box's head costume ("tutorial_gacha_head_id"); none when it has no master row.</summary>
    public CostumeData? GetTutorialCostumeData() =>
        _costumeDataObject?.GetHeadData(OutGameParamService.I.GetInt(ParamKeys.OutGame.TutorialGachaHeadId));

    /// <summary>
    /// Draws the box's pieces and, only when every piece could be drawn, adds them all to the player's costumes.
    /// A drawn slot without a costume takes one of another slot. None, with nothing added, when the box cannot give its
    /// pieces (no costumes at all, or a tutorial box whose head costume is missing).
    /// </summary>
    public GachaPiece[]? OpenBox(GachaTypeData box)
    {
        var pieces = new GachaPiece[Math.Max(0, box.ItemCount)];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = box.IsNotRandom ? TutorialPiece() : DrawPiece(box.Id);
            if (piece is null) return null;
            pieces[i] = piece;
        }

        foreach (var piece in pieces) CostumeService.I.AddNewCostume(piece.CostumeType, piece.Data.Id);
        return pieces;
    }

    /// <summary>Whether <see cref="OpenBox"/> can give the box's pieces.</summary>
    public bool CanOpenBox(GachaTypeData box) =>
        box.IsNotRandom ? GetTutorialCostumeData() is not null : PickCostume(CostumeRarityType.None, _randomCostumeTable, draw: false) is not null;

    /// <summary>Counts one opening of the box name and returns the new count.</summary>
    public int SavePlayerGachaDTO(string name)
    {
        var row = GetPlayerGachaDTO(name);
        if (row is not null)
        {
            row.OpenCount++;
            _playerGacha.SaveAll();
            return row.OpenCount;
        }

        CreatePlayerGachaDTO(name);
        return 1;
    }

    /// <summary>
    /// The box the free-box button opens now: the tutorial box until the tutorial gacha was played, then box 1; none
    /// when that box is missing or cannot give its pieces. The button takes a free box only when there is one.
    /// </summary>
    public GachaTypeData? GetFreeBoxGachaTypeData()
    {
        var id = TutorialService.I.IsPlayedTutorialGacha ? NormalFreeBoxId : TutorialFreeBoxId;
        var box = _gachaDataObject?.GachaTypeDataArr.FirstOrDefault(g => g.Id == id);
        return box is not null && CanOpenBox(box) ? box : null;
    }

    /// <summary>Opens the free box in the gacha panel; false, with nothing changed, when there is no box to open.</summary>
    public bool PlayGachaByFreeBox()
    {
        var box = GetFreeBoxGachaTypeData();
        if (box is null) return false;
        var isTutorial = !TutorialService.I.IsPlayedTutorialGacha;
        PanelManager.I?.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)?.Setup(box);
        if (!isTutorial) return true;

        TutorialService.I.SetPlayerTutorialGacha();
        TutorialService.I.IsAfterPlayTutorialGacha = true;
        var tutorial = TutorialManager.I;
        if (tutorial is not null && tutorial.IsShowGachaMask) tutorial.HideTutorialMask();
        return true;
    }

    private GachaPiece? TutorialPiece()
    {
        var data = GetTutorialCostumeData();
        return data is null ? null : new GachaPiece(CostumeType.Head, data);
    }

    /// <summary>A slot draw, then a costume of it; a slot without costumes gives way to the others in table order.</summary>
    private GachaPiece? DrawPiece(int gachaId)
    {
        var slot = GetCostumeTypeLotteryResult();
        var rarity = GetRarityLotteryResult(gachaId);
        var slots = new List<CostumeType>(_randomCostumeTable.Length) { slot };
        slots.AddRange(_randomCostumeTable.Where(s => s != slot));
        return PickCostume(rarity, slots);
    }

    /// <summary>
    /// A uniform costume of the first of the slots, in the order given, that has any costume: one of the rarity when
    /// the slot has one, else any of the slot.
    /// </summary>
    private GachaPiece? PickCostume(CostumeRarityType rarity, IReadOnlyList<CostumeType> slots, bool draw = true)
    {
        var master = _costumeDataObject;
        if (master is null) return null;
        foreach (var slot in slots)
        {
            var all = master.GetCostumeDataArr(slot) ?? [];
            if (all.Length == 0) continue;
            var candidates = Array.FindAll(all, c => c.RarityType == rarity);
            if (candidates.Length == 0) candidates = all;
            return new GachaPiece(slot, candidates[draw ? GameRandom.Range(0, candidates.Length) : 0]);
        }

        return null;
    }

    private static PlayerGachaDTO? GetPlayerGachaDTO(string name) =>
        _playerGacha.Values?.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal));

    private static void CreatePlayerGachaDTO(string name)
    {
        _playerGacha.Add(new PlayerGachaDTO { Id = _playerGacha.CreateIndex(), Name = name, OpenCount = 1 });
        _playerGacha.SaveAll();
    }
}
