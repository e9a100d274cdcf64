/*
 * Holds the keys of the game's texts as constants, so that callers never spell one out. The part
 * before the first dot groups the keys, and the string, not the constant's name, is what has to
 * match the table. Unit builds its keys instead, since they differ only in a number: 5 gives
 * "units.5". It formats with the invariant culture and does not check the range, so the caller has
 * to keep to it.
 */
namespace Tintwork.Content;

/// <summary>Keys of the strings table, so a mistyped key fails to compile instead of showing on screen.</summary>
public static class StringKeys
{
    /// <summary>
    /// Renaming a constant is checked by the compiler, but changing its string is not: the table's
    /// entry has to change with it.
    /// </summary>
    public const string TitleName = "title.name";
    public const string TitleSubtitle = "title.subtitle";
    public const string TitleTagline = "title.tagline";
    public const string TitleTapToStart = "title.tapToStart";

    /// <summary>
    /// The constants say Tip while the keys say "tips", so search for the string when looking for
    /// the table's entry.
    /// </summary>
    public const string TipNotEnoughCoins = "tips.notEnoughCoins";
    public const string TipStorageOneSlotLeft = "tips.storageOneSlotLeft";
    public const string TipStorageFull = "tips.storageFull";
    public const string TipAdNotLoaded = "tips.adNotLoaded";
    public const string TipAdLoadFailed = "tips.adLoadFailed";

    public const string HudPercentZero = "hud.percentZero";
    public const string HudLevelPrefix = "hud.levelPrefix";

    /// <summary>
    /// The cheers form a group of their own inside "result", which gives their keys three parts.
    /// </summary>
    public const string CheerPerfect = "result.cheer.perfect";
    public const string CheerExcellent = "result.cheer.excellent";
    public const string CheerGreat = "result.cheer.great";
    public const string CheerNotBad = "result.cheer.notBad";
    public const string ResultAuction = "result.auction";
    /// <summary>
    /// Not the same key as ResultNext further down; "result.nextStage" and "result.next" are
    /// separate entries and can be worded apart.
    /// </summary>
    public const string ResultNextStage = "result.nextStage";
    public const string ResultKeepPainting = "result.keepPainting";
    public const string ResultKeepMixing = "result.keepMixing";
    public const string ResultGetPlus = "result.getPlus";
    public const string ResultPercent = "result.percent";
    public const string ResultTapToPlayAgain = "result.tapToPlayAgain";
    public const string ResultTitle = "result.title";
    public const string ResultAccuracy = "result.accuracy";
    public const string ResultNext = "result.next";
    public const string ResultComplete = "result.complete";
    public const string ResultContinue = "result.continue";
    public const string ResultTryAgain = "result.tryAgain";
    public const string ResultSkip = "result.skip";
    /// <summary>
    /// Separate from RoomsLoading, so a change to one loading text leaves the other alone.
    /// </summary>
    public const string SceneLoading = "scene.loading";
    public const string ResultFullStars = "result.fullStars";
    public const string ResultMatched = "result.matched";
    public const string ResultMissed = "result.missed";
    /// <summary>
    /// Belongs to the "hud" group by its key, although it stands among the results.
    /// </summary>
    public const string HudEncourage = "hud.encourage";
    public const string ShareAccuracySuffix = "share.accuracySuffix";
    public const string ShareSaved = "share.saved";
    public const string ShareUnavailable = "share.unavailable";
    public const string ShareFailed = "share.failed";
    public const string EndingKeepInRoom = "ending.keepInRoom";

    public const string RoomsMaxLevel = "rooms.maxLevel";

    public const string AuctionYuan = "auction.yuan";
    /// <summary>
    /// Easily confused with AuctionIsEnoughSuffix below. The two keys differ only by "is", and the
    /// compiler accepts either one, so check which is meant.
    /// </summary>
    public const string AuctionEnoughSuffix = "auction.enoughSuffix";
    public const string AuctionOffersLeft = "auction.offersLeft";
    public const string AuctionFinalOffer = "auction.finalOffer";
    public const string AuctionReturnToMaxOffer = "auction.returnToMaxOffer";
    public const string AuctionDollar = "auction.dollar";
    public const string AuctionIsEnoughSuffix = "auction.isEnoughSuffix";

    /// <summary>
    /// Steps count from 0, so TutorialStep2, which stands after the exit keys, is the third.
    /// </summary>
    public const string TutorialStep0 = "tutorial.step0";
    public const string TutorialStep1 = "tutorial.step1";
    public const string HintBubble = "hint.bubble";

    public const string SettingsTitle = "settings.title";
    public const string SettingsSound = "settings.sound";
    public const string SettingsVibration = "settings.vibration";
    public const string SettingsFullScreen = "settings.fullScreen";
    public const string SettingsVolume = "settings.volume";
    public const string SettingsLanguage = "settings.language";
    /// <summary>
    /// These two are texts like the others and are looked up by key. The codes "zh" and "en" that
    /// get stored as the player's choice come from Strings.Code.
    /// </summary>
    public const string SettingsChinese = "settings.chinese";
    public const string SettingsEnglish = "settings.english";
    public const string SettingsColourAssist = "settings.colourAssist";
    public const string SettingsPrivacyPolicy = "settings.privacyPolicy";
    public const string SettingsUserAgreement = "settings.userAgreement";
    public const string SettingsPrivacySettings = "settings.privacySettings";
    public const string SettingsTracking = "settings.tracking";
    /// <summary>
    /// The exit texts have their own prefix although they follow the settings without a break.
    /// </summary>
    public const string ExitTitle = "exit.title";
    public const string ExitQuestion = "exit.question";
    public const string ExitSure = "exit.sure";
    public const string ExitCancel = "exit.cancel";
    public const string TutorialStep2 = "tutorial.step2";

    public const string DeveloperAdsOn = "developer.adsOn";
    public const string DeveloperAdsOff = "developer.adsOff";
    public const string DeveloperTitle = "developer.title";
    public const string DeveloperMoney = "developer.money";
    public const string DeveloperWin = "developer.win";
    public const string DeveloperShop = "developer.shop";
    public const string DeveloperGift = "developer.gift";
    public const string DeveloperBonus = "developer.bonus";
    public const string DeveloperCancel = "developer.cancel";
    /// <summary>
    /// DeveloperClose and HomeClose are two keys, as are DeveloperCancel and ExitCancel, so each
    /// place can have its own wording.
    /// </summary>
    public const string DeveloperClose = "developer.close";

    /// <summary>The Chinese unit for a number of <paramref name="digits"/> digits (5 to 24), as "units.N".</summary>
    public static string Unit(int digits) => "units." + digits.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string HomePlayLevel = "home.playLevel";
    public const string HomeLevels = "home.levels";
    /// <summary>
    /// The key extends "home.levels" without a further dot, so a search for that shorter string
    /// finds both entries.
    /// </summary>
    public const string HomeLevelsTitle = "home.levelsTitle";
    public const string HomeClose = "home.close";
    public const string BonusTitle = "bonus.title";
    public const string BonusSubtitle = "bonus.subtitle";
    public const string BonusAccept = "bonus.accept";
    public const string BonusNoThanks = "bonus.noThanks";
    public const string BonusEgg = "bonus.egg";
    public const string DailyTitle = "daily.title";
    public const string DailyClaimed = "daily.claimed";
    public const string DailyVideo = "daily.video";
    /// <summary>
    /// The constant's name is longer than its key, which is just "daily.level".
    /// </summary>
    public const string DailyLevelNumber = "daily.level";
    public const string DecorTitle = "decor.title";
    public const string DecorOpen = "decor.open";
    public const string RoomsUpgrade = "rooms.upgrade";
    public const string RoomsBack = "rooms.back";
    public const string RoomsLoading = "rooms.loading";
    /// <summary>
    /// Continues the auction keys from further up; look in both places before adding one.
    /// </summary>
    public const string AuctionTitle = "auction.title";
    public const string AuctionHome = "auction.home";
    public const string AuctionLot = "auction.lot";
    public const string AuctionDecline = "auction.decline";
    public const string AuctionAccept = "auction.accept";
    public const string AuctionNoBuyers = "auction.noBuyers";
    public const string AuctionNewOffers = "auction.newOffers";
    public const string AuctionSold = "auction.sold";
    public const string AuctionDouble = "auction.double";

    public const string AssistMix = "assist.mix";
    public const string AssistTarget = "assist.target";
    public const string AssistMatch = "assist.match";
    public const string AssistNothingYet = "assist.nothingYet";
    public const string AssistResultNames = "assist.resultNames";
}
