/*
 * Checks what the game saves and how it reads it back, from settings flags to coins and idle
 * levels. The helpers under test reach their values through the static SavedData, so the
 * constructor binds a fresh in-memory store before each test. Tests about restarts move to a store
 * on disk through Restart, and Dispose binds memory again before removing the folder.
 */
using KestoLib.Coin;
using KestoLib.GameCommon;
using KestoLib.Idle;
using KestoLib.Utility;
using R3;
using Tapstride.Engine.Platform;
using Tapstride.Game.SaveData;
using GameKeys = KestoLib.GameCommon.DataKeys;

namespace Tapstride.Game.Tests.SaveData;

public sealed class SaveDataTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapstride-save-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public SaveDataTests() => SavedData.Bind(PreferencesStore.InMemory(), "1.0.0");

    /// <summary>
    /// Saves the store in use, then opens the one in the folder. The first call in a test therefore
    /// leaves the in-memory store for the disk; later calls act as a new run that sees what the
    /// last one saved.
    /// </summary>
    private void Restart(string version)
    {
        SavedData.Store.Save();
        SavedData.Bind(PreferencesStore.Open(_folder, _log), version);
    }

    [Fact]
    public void Key_table_names_every_key_once_and_the_holders_agree_with_it()
    {
        var keys = PreferenceKeys.Table.Select(k => k.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var held in new[] { GameKeys.key_StageIndex, GameKeys.key_VibrateEnable, GameKeys.key_SoundEnable,
                     GameKeys.key_CurrentSkinId, KestoLib.Coin.DataKeys.key_number_of_coins, KestoLib.Idle.DataKeys.key_progress,
                     KestoLib.Idle.DataKeys.key_players_count, KestoLib.Idle.DataKeys.key_speed_level, KestoLib.Idle.DataKeys.key_extra_level })
            Assert.Contains(held, keys);
        // Declared but never used: coins are kept under their own key.
        Assert.DoesNotContain(GameKeys.key_NumberOfCoins, keys);
        Assert.Equal("IsFirstPlay3", PreferenceKeys.FirstPlay(3));
        Assert.Equal("IsFirstClear12", PreferenceKeys.FirstClear(12));
        // A key with a stage number on its end must still find its meaning, while an unknown key
        // gives null.
        Assert.Equal("1 once the stage number that follows has been cleared", PreferenceKeys.Describe("IsFirstClear12")!.Meaning);
        Assert.Null(PreferenceKeys.Describe("somethingElse"));
    }

    [Fact]
    public void Settings_flags_are_stored_inverted_and_survive_a_restart()
    {
        Restart("1.0.0");
        PlayerDataManager.LoadDatas();
        Assert.True(GameSettings.isVibrateOn);
        Assert.True(GameSettings.isSoundOn.Value);

        PlayerDataManager.SwitchVibrateEnable();
        Assert.False(GameSettings.isVibrateOn);
        Assert.Equal(1, SavedData.Store.GetInt("VibrateEnable"));
        Assert.False(SavedData.Store.HasUnsavedChanges); // flushed at once

        // Binds without the Save that Restart makes, so the reopened store can only show what the
        // switch itself wrote to disk.
        SavedData.Bind(PreferencesStore.Open(_folder, _log), "1.0.0");
        PlayerDataManager.LoadDatas();
        Assert.False(GameSettings.isVibrateOn);
        Assert.True(GameSettings.isSoundOn.Value);

        var heard = new List<bool>();
        using var sub = GameSettings.isSoundOn.Subscribe(heard.Add);
        PlayerDataManager.SwitchSoundEnable();
        PlayerDataManager.SwitchSoundEnable();
        // Subscribing delivers the current value at once, so two switches give three entries:
        // true, then false, then true.
        Assert.Equal(new[] { true, false, true }, heard);
        Assert.Equal(0, SavedData.Store.GetInt("SoundEnable"));
    }

    [Fact]
    public void First_launch_and_download_version_hold_across_runs_and_updates()
    {
        Restart("1.0.0");
        Assert.True(CommonUtil.IsFirstLaunch());
        // The first call records the launch, so asking again in the same run already gives false.
        Assert.False(CommonUtil.IsFirstLaunch());
        Assert.Equal("1.0.0", CommonUtil.DownloadVersion());

        Restart("2.3.0");
        Assert.False(CommonUtil.IsFirstLaunch());
        // The version is now 2.3.0, but the one stored by the first run must stay.
        Assert.Equal("1.0.0", CommonUtil.DownloadVersion());
    }

    [Fact]
    public void First_play_and_first_clear_are_per_stage_number()
    {
        Assert.True(CommonUtil.IsFirstPlay(3));
        CommonUtil.FinishFirstPlay(3);
        Assert.False(CommonUtil.IsFirstPlay(3));
        Assert.True(CommonUtil.IsFirstPlay(4));
        // Finishing the first play of stage 3 must leave its first clear open: the two flags have
        // separate keys.
        Assert.True(CommonUtil.IsFirstClear(3));
        CommonUtil.FinishFirstClear(3);
        Assert.False(CommonUtil.IsFirstClear(3));
        Assert.Equal(1, SavedData.Store.GetInt("IsFirstPlay3"));
    }

    /// <summary>
    /// Each row gives three levels and their prices. The player price doubles from row to row (100,
    /// 200, 400), but the others keep no single factor: money goes up four times and then one and a
    /// half, extra by a quarter and then double.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 100, 300, 500)]
    [InlineData(2, 2, 1, 200, 1200, 625)]
    [InlineData(3, 3, 2, 400, 1800, 1250)]
    public void Idle_prices_follow_their_levels(int player, int money, int extra, int playerPrice, int moneyPrice, int extraPrice)
    {
        IdleDataHelper.SetPlayerLevel(player);
        IdleDataHelper.SetMoneyLevel(money);
        IdleDataHelper.SetExtraLevel(extra);
        Assert.Equal((playerPrice, moneyPrice, extraPrice),
            (IdleDataHelper.GetCurrentPlayerPrice(), IdleDataHelper.GetCurrentMoneyPrice(), IdleDataHelper.GetCurrentExtraPrice()));
    }

    [Fact]
    public void A_fresh_install_starts_the_idle_levels_at_one_one_zero()
    {
        IdleDataHelper.LoadDatas();
        Assert.Equal((1, 1, 0), (IdleData.playersLevel.Value, IdleData.moneyLevel.Value, IdleData.extraLevel.Value));
        Assert.Equal(100, IdleDataHelper.GetCurrentPlayerPrice());
        IdleDataHelper.LevelUpMoeny();
        // The money level is stored under the speed key; it goes from 1 to 2 here.
        Assert.Equal(2, SavedData.Store.GetInt("key_speed_level"));
    }

    [Fact]
    public void Spending_more_coins_than_held_leaves_a_negative_balance()
    {
        // Loading from the empty store first gives a balance of 0, so 0 + 3 - 5 = -2.
        CoinDataHelper.LoadDatas();
        CoinDataHelper.AddCoin(3);
        CoinDataHelper.UseCoin(5);
        Assert.Equal(-2, CoinDataHelper.CurrentCoin());
        Assert.Equal(-2, SavedData.Store.GetInt("key_number_of_coins"));
    }

    [Theory]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Random_strings_use_digits_and_lower_case_letters(int length, int expected)
    {
        var s = StringUtils.GenerateRandomStrings(length);
        Assert.Equal(expected, s.Length);
        // In a pattern "and" binds tighter than "or", so this reads as two ranges. On an empty
        // string it passes without checking anything.
        Assert.All(s, c => Assert.True(c is >= '0' and <= '9' or >= 'a' and <= 'z'));
    }

    /// <summary>
    /// The static store is rebound first, so later code does not keep using the one in the folder.
    /// Tests that never call Restart may have no folder; the exception for a missing directory is
    /// an IOException, so it is ignored here.
    /// </summary>
    public void Dispose()
    {
        SavedData.Bind(PreferencesStore.InMemory(), "0.0.0");
        _log.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
