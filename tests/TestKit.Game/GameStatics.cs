using Lumacore;

namespace TestKit;

/// <summary>
/// Every mutable static of the game's code, the one place a new one is listed: reset to what a new process holds,
/// or exempt with the reason it is safe to keep. A test checks that nothing in the game's assembly is left out.
/// </summary>
public static class GameStatics
{
    public static StaticRegistry Registry { get; } = new StaticRegistry(typeof(Common).Assembly, "Platform", "Client")
        // Facades, flags and the game's tunables: back to their start values.
        .Restore(typeof(Common), typeof(StringDatabaseBase), typeof(Crypto), typeof(SecurityPlayerPrefs),
            typeof(EncryptedPlayerPrefs), typeof(Prefs), typeof(PrefsStorage), typeof(Debug), typeof(SwipeInput),
            typeof(Joystick), typeof(MessageBoxController), typeof(CombatLayers), typeof(CountryCodeDatabase))
        // Singletons held in plain statics: a new process has none yet.
        .Restore(typeof(GameManager), typeof(StageManager), typeof(LobbyUIManager), typeof(LobbyManager), typeof(PVPRankDatabase), typeof(BannedWordManager), typeof(IntroManager),
            typeof(VORNAdKitManager), typeof(VORNManager), typeof(UpdateDatabase), typeof(AnalyticsManager), typeof(SoundManager),
            typeof(PlatformToolsManager), typeof(FlickerCameraBackgroundController), typeof(DebugTextPanel), typeof(UIScaleController),
            typeof(DropItemManager), typeof(EnemyManager), typeof(GameUIManager), typeof(PlayerInfoController))
        .Restore(typeof(FadePanelController), typeof(SceneFlowTextManager), typeof(InAppManager), typeof(SkillSelectFrame))
        .Reset(typeof(SkillSelectItemPanel), SkillSelectItemPanel.displaiedSkill.Clear, "displaiedSkill")
        .Reset(typeof(ClientSettings), ClientSettings.ResetCurrent, "s_current")
        .Reset(typeof(EnemyController), () => EnemyController.OnDropItem = null, "OnDropItem")
        .Reset(typeof(Singleton<>), () => typeof(Singleton<DelayRunner>).GetField("_instance", Flags)!.SetValue(null, null), "_instance")
        // Bound to the world that made them: a new world starts them clean.
        .Exempt("follows the current world", typeof(SingletonComponent<>))
        .Exempt("follows the current world", typeof(PersistentInstance<>))
        .Exempt("follows the current world", typeof(CustomResource))
        // Read-only tables filled once, and scratch lists emptied by every use.
        .Exempt("constant table", typeof(PaintShot), "SPLIT_VAL")
        .Exempt("constant table", typeof(DamageAlertController), "digtDatas")
        .Exempt("cache of fixed texts", typeof(FireGaugeButton), "s_progressTexts")
        .Exempt("cache of fixed texts", typeof(DamageAlertController), "s_plainTexts", "s_stepTexts")
        .Exempt("constant table", typeof(PlayerStats), "s_allAbilities")
        .Exempt("constant table", typeof(SheetRow), "s_dateFormats")
        .Exempt("constant table", typeof(StageDatabase), "s_eventColumns", "s_weekdays")
        .Exempt("constant table", typeof(GameBalanceKeys), "All")
        .Exempt("constant table", typeof(ClientPaths), "All", "WithoutAuth", "Developer")
        .Exempt("constant table", typeof(ClientSettings), "s_settings")
        .Exempt("constant table", typeof(GlobalDataManager), "s_attendPushDays")
        .Exempt("constant table", typeof(Prefs), "s_perAccount")
        .Exempt("constant table", typeof(BigNumber), "suffix", "s_powers")
        .Exempt("constant table", typeof(Utility), "s_utf8Bom", "s_shortUnits")
        .Exempt("constant table", typeof(Language), "s_iso639", "s_country")
        .Exempt("constant table", typeof(PlatformToolsManager), "s_osVersions")
        .Exempt("constant table", typeof(VORNManager), "s_levelEventLevels")
        // The SDK bridge's listener tables and ids: a new process starts them empty at id 0.
        .Restore(typeof(vorn.VORNBridgePlugin), typeof(vorn.VORNAdKit), typeof(vorn.VORNAdKit.Interstitial))
        .Exempt("constant table", typeof(vorn.VORNBridgePlugin), "s_dispatchers", "s_views")
        .Exempt("constant table", typeof(vorn.AuthV4), "s_providerNames")
        .Exempt("constant table", typeof(vorn.IAPV4), "s_marketNames")
        .Exempt("constant table", typeof(vorn.AuthV4.Helper), "s_playerMethods")
        .Exempt("constant table", typeof(EnumUtil<>), "s_byName")
        .Exempt("serializer options, fixed once used", typeof(Serializer), "s_options")
        .Exempt("serializer options, fixed once used", typeof(Utility), "s_jsonOptions", "s_jsonPretty")
        .Exempt("scratch lists emptied by every search", typeof(TransUtil), "s_ignored", "s_found", "s_candidates")
        .Exempt("weak cache keyed by live transforms", typeof(TransformExtention), "s_seen")
        .Exempt("fallback log and debug names, no state a test reads", typeof(Debug), "m_objects", "s_fallback")
        .Exempt("fallback random source used only with no world", typeof(EncryptedPlayerPrefs), "s_fallbackRandom");

    private const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic;

    /// <summary>Puts every listed static back as a new process holds it.</summary>
    public static void Reset() => Registry.ResetAll();
}
