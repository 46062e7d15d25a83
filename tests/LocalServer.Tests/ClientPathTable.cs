namespace LocalServer.Tests;

/// <summary>
/// Every path the client sends, in one place: those sent without a session (sign-in and the four catalogues), those
/// after sign-in, the developer console's, and the SDK stand-in's lists.
/// </summary>
public static class ClientPathTable
{
    public static readonly string[] WithoutSession =
        ["/checkdataver", "/auth", "/createuser", "/checkappver", "/time",
         "/getspecialpackagelist", "/getspecialpackage", "/getperiodpackagelist", "/getperiodpackage"];

    public static readonly string[] Catalogues = ["/getspecialpackagelist", "/getspecialpackage", "/getperiodpackagelist", "/getperiodpackage"];

    public static readonly string[] Developer =
        ["/userlevelupdebug", "/additemdebug", "/updatebankpointdebug", "/stagecleardebug", "/stageallcleardebug", "/challengeallcleardebug",
         "/diacoinenergydebug", "/resetattend", "/resetroulette", "/resetdailyshopdebug", "/resetdailystagedebug"];

    public static readonly string[] AfterSignIn =
    [
        // account and clock
        "/getuserinfo", "/updatelogin", "/getconflictuserinfo", "/setconnstatus", "/updateuserenergy", "/updateuserresearch",
        // stage play
        "/startgame", "/stageclear", "/stagecontinue", "/getstagereward", "/stageclearadsdouble", "/startchallengegame", "/challengeclear",
        "/getchallengereward", "/startdailygame", "/faststartdailygame", "/faststartdailyboss",
        // shop
        "/refreshdailyshop", "/buyrefreshdailyshop", "/getdailyfree", "/buydailyitem", "/gachabox", "/stagegachabox", "/luckygachabox",
        "/shopcharge", "/buypackage", "/buytriggerpackage", "/buyinfinitepackage", "/buyspecialpackage", "/buyperiodpackage",
        // roulette, monthly, growth, bank
        "/roulettereward", "/roulettepointreward", "/buymonthlyfixed", "/getmonthlyfixedreward", "/buygrowth", "/getgrowthreward",
        "/getgrowthallreward", "/buybank", "/refreshbank",
        // mail and items
        "/getmail", "/getmailreward", "/allgetmailreward", "/checkmailreward", "/setequipitem", "/setautoequipitem", "/getuseritemtab",
        "/getuseritemall", "/itemdowngrade", "/itemlevelup", "/evoitemgrade", "/evoitemgradebatch", "/evoitemgradebatchall", "/getnoadsitem",
        // attendance, missions, boxes
        "/refreshattend", "/attendreward", "/attendtotalreward", "/refreshmission", "/dailymissionpointreward", "/weeklymissionpointreward",
        "/dailymissionreward", "/dailymissionrewardall", "/weeklymissionreward", "/weeklymissionrewardall", "/missionreward",
        "/missionrewardall", "/welcomeboxreward", "/specialboxreward",
        // events
        "/getuserevent", "/updateuserevent", "/getusereventreward", "/resetwheeleventreward", "/getwheeleventreward",
        "/getwheeleventpointreward", "/buywheeleventpass", "/getbingoeventreward", "/getbingoeventjackpotreward",
        "/getbingoeventexchangereward", "/getbingoeventmissionreward", "/getbingoeventtotalreward", "/buybingoticket",
        // pass, patrol, purchases
        "/getuserpassdata", "/buypass", "/getpassreward", "/getpassendreward", "/buypasslevel", "/patrolreward", "/fastpatrolreward",
        "/buyaddpatrol", "/buyaddfastpatrol", "/reserveinapp", "/reserveinappcancel", "/restore",
        // PvP, sale, menu, tutorial
        "/getuserladderdata", "/updateuserladdercountry", "/getladderreward", "/getdefaultranking", "/getotheruserladderinfo",
        "/setpvproom", "/endpvproom", "/getrandomaiuserinfo", "/getstagesale", "/updatemenuopen", "/updatetuto", "/selectitemtuto",
        "/getuserinfocustom",
        // last: they end the session or the account
        "/userdrop", "/delaccount",
    ];

    public static readonly string[] SdkLists = [SdkEndpoints.MaintenancePath, SdkEndpoints.BlacklistPath];
}
