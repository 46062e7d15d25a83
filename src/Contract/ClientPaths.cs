/*
 * Holds the request paths as compile-time strings and groups them into one ordered list and two
 * lookup sets. Each value is a slash followed by its constant's name in lower case, so the name
 * predicts the path. The list and the sets are filled by hand from the constants: renaming a value
 * carries through to them, but a new constant joins none of them until it is added. WithoutAuth
 * and Developer share no entry, and every entry of either also stands in All. Both sets compare
 * ordinally, so a path in other casing, or with a trailing slash or query text, is not found.
 */
namespace Contract;

/// <summary>
/// Every path the client posts to the game server, in one table: the request methods take their path from here, and
/// tests walk <see cref="All"/> against the request methods and the server.
/// </summary>
public static class ClientPaths
{
    // Account and clock
    public const string Checkdataver = "/checkdataver";
    /// <summary>
    /// A const is copied into each assembly that uses it when that assembly is compiled. After a
    /// value here changes, everything that refers to it has to be rebuilt, or one side goes on
    /// using the old path while All, which is read at run time, already gives the new one.
    /// </summary>
    public const string Checkappver = "/checkappver";
    public const string Auth = "/auth";
    public const string Createuser = "/createuser";
    /// <summary>
    /// Also the opening of "/getuserinfocustom", which stands far below in the menu and tutorial
    /// group. The two are separate requests, so compare whole paths when telling them apart.
    /// </summary>
    public const string Getuserinfo = "/getuserinfo";
    public const string Getconflictuserinfo = "/getconflictuserinfo";
    public const string Userdrop = "/userdrop";
    public const string Delaccount = "/delaccount";
    public const string Setconnstatus = "/setconnstatus";
    public const string Updateuserenergy = "/updateuserenergy";
    public const string Time = "/time";
    public const string Updateuserresearch = "/updateuserresearch";
    public const string Updatelogin = "/updatelogin";

    // Stage play
    public const string Startgame = "/startgame";
    /// <summary>
    /// Several longer paths begin with this text: "/stageclearadsdouble" in this group and
    /// "/stagecleardebug" in the developer group. A StartsWith test for "/stageclear" would take
    /// all three for the same request, and so let a developer path pass as a normal one; only
    /// equality separates them.
    /// </summary>
    public const string Stageclear = "/stageclear";
    public const string Stagecontinue = "/stagecontinue";
    public const string Getstagereward = "/getstagereward";
    public const string Stageclearadsdouble = "/stageclearadsdouble";
    public const string Startchallengegame = "/startchallengegame";
    public const string Challengeclear = "/challengeclear";
    public const string Getchallengereward = "/getchallengereward";
    public const string Startdailygame = "/startdailygame";
    public const string Faststartdailygame = "/faststartdailygame";
    public const string Faststartdailyboss = "/faststartdailyboss";

    // Shop
    public const string Refreshdailyshop = "/refreshdailyshop";
    /// <summary>
    /// Contains the words of Refreshdailyshop but is an entry of its own. A Contains test for
    /// "refreshdailyshop" matches both, while a test that includes the leading slash matches only
    /// the other.
    /// </summary>
    public const string Buyrefreshdailyshop = "/buyrefreshdailyshop";
    public const string Getdailyfree = "/getdailyfree";
    public const string Buydailyitem = "/buydailyitem";
    public const string Gachabox = "/gachabox";
    public const string Stagegachabox = "/stagegachabox";
    public const string Luckygachabox = "/luckygachabox";
    public const string Shopcharge = "/shopcharge";
    public const string Buypackage = "/buypackage";
    public const string Buytriggerpackage = "/buytriggerpackage";
    public const string Buyinfinitepackage = "/buyinfinitepackage";
    /// <summary>
    /// Listed in WithoutAuth, as are Getspecialpackage and the two period package reads. Membership
    /// is by exact entry, not by the "get" prefix: "/getdailyfree" also starts with "get" and is
    /// not in the set. A further catalogue read would need its own entry there.
    /// </summary>
    public const string Getspecialpackagelist = "/getspecialpackagelist";
    public const string Getspecialpackage = "/getspecialpackage";
    /// <summary>
    /// Not in WithoutAuth, although the two reads of the same package family just above are. The
    /// exemption covers the catalogue reads only, so keep the purchase out when editing that set.
    /// </summary>
    public const string Buyspecialpackage = "/buyspecialpackage";
    public const string Getperiodpackagelist = "/getperiodpackagelist";
    public const string Getperiodpackage = "/getperiodpackage";
    /// <summary>
    /// The period family splits as the special one does: the list and the single read are in
    /// WithoutAuth, and this purchase is not.
    /// </summary>
    public const string Buyperiodpackage = "/buyperiodpackage";

    // Roulette, monthly tickets, growth and bank
    public const string Roulettereward = "/roulettereward";
    public const string Roulettepointreward = "/roulettepointreward";
    public const string Buymonthlyfixed = "/buymonthlyfixed";
    public const string Getmonthlyfixedreward = "/getmonthlyfixedreward";
    public const string Buygrowth = "/buygrowth";
    public const string Getgrowthreward = "/getgrowthreward";
    public const string Getgrowthallreward = "/getgrowthallreward";
    public const string Buybank = "/buybank";
    public const string Refreshbank = "/refreshbank";

    // Mail and items
    public const string Getmail = "/getmail";
    /// <summary>
    /// Starts with the whole of "/getmail", so a prefix match on Getmail would catch this path too.
    /// "/allgetmailreward" escapes such a match only because its text differs straight after the
    /// slash.
    /// </summary>
    public const string Getmailreward = "/getmailreward";
    public const string Allgetmailreward = "/allgetmailreward";
    public const string Checkmailreward = "/checkmailreward";
    public const string Setequipitem = "/setequipitem";
    public const string Setautoequipitem = "/setautoequipitem";
    public const string Getuseritemtab = "/getuseritemtab";
    public const string Getuseritemall = "/getuseritemall";
    public const string Itemdowngrade = "/itemdowngrade";
    public const string Itemlevelup = "/itemlevelup";
    /// <summary>
    /// The first of three nested paths: this text opens "/evoitemgradebatch", which in turn opens
    /// "/evoitemgradebatchall". Code that had to match by prefix would need to try the longest
    /// first; equality or a dictionary lookup does not depend on order.
    /// </summary>
    public const string Evoitemgrade = "/evoitemgrade";
    public const string Evoitemgradebatch = "/evoitemgradebatch";
    public const string Evoitemgradebatchall = "/evoitemgradebatchall";
    public const string Getnoadsitem = "/getnoadsitem";

    // Attendance, missions and boxes
    public const string Refreshattend = "/refreshattend";
    public const string Attendreward = "/attendreward";
    public const string Attendtotalreward = "/attendtotalreward";
    public const string Refreshmission = "/refreshmission";
    public const string Dailymissionpointreward = "/dailymissionpointreward";
    public const string Weeklymissionpointreward = "/weeklymissionpointreward";
    public const string Dailymissionreward = "/dailymissionreward";
    /// <summary>
    /// The "all" forms of the daily, weekly and plain mission rewards are each the single form with
    /// "all" appended. They are separate entries in the list, so handling "/dailymissionreward"
    /// does not cover this one.
    /// </summary>
    public const string Dailymissionrewardall = "/dailymissionrewardall";
    public const string Weeklymissionreward = "/weeklymissionreward";
    public const string Weeklymissionrewardall = "/weeklymissionrewardall";
    public const string Missionreward = "/missionreward";
    public const string Missionrewardall = "/missionrewardall";
    public const string Welcomeboxreward = "/welcomeboxreward";
    public const string Specialboxreward = "/specialboxreward";

    // Events
    public const string Getuserevent = "/getuserevent";
    public const string Updateuserevent = "/updateuserevent";
    public const string Getusereventreward = "/getusereventreward";
    /// <summary>
    /// Begins with "reset" like several developer paths, yet it is not in Developer. The prefix
    /// therefore says nothing about whether a path is restricted to the console.
    /// </summary>
    public const string Resetwheeleventreward = "/resetwheeleventreward";
    public const string Getwheeleventreward = "/getwheeleventreward";
    public const string Getwheeleventpointreward = "/getwheeleventpointreward";
    public const string Buywheeleventpass = "/buywheeleventpass";
    public const string Getbingoeventreward = "/getbingoeventreward";
    public const string Getbingoeventjackpotreward = "/getbingoeventjackpotreward";
    public const string Getbingoeventexchangereward = "/getbingoeventexchangereward";
    public const string Getbingoeventmissionreward = "/getbingoeventmissionreward";
    public const string Getbingoeventtotalreward = "/getbingoeventtotalreward";
    public const string Buybingoticket = "/buybingoticket";

    // Pass, patrol and store purchases
    public const string Getuserpassdata = "/getuserpassdata";
    /// <summary>
    /// Opens "/buypasslevel" as well, which is a different purchase path; match the full text.
    /// </summary>
    public const string Buypass = "/buypass";
    public const string Getpassreward = "/getpassreward";
    public const string Getpassendreward = "/getpassendreward";
    public const string Buypasslevel = "/buypasslevel";
    public const string Patrolreward = "/patrolreward";
    public const string Fastpatrolreward = "/fastpatrolreward";
    public const string Buyaddpatrol = "/buyaddpatrol";
    public const string Buyaddfastpatrol = "/buyaddfastpatrol";
    public const string Reserveinapp = "/reserveinapp";
    /// <summary>
    /// Extends "/reserveinapp" by one word, so a prefix test for the reservation would also accept
    /// its cancellation.
    /// </summary>
    public const string Reserveinappcancel = "/reserveinappcancel";
    public const string Restore = "/restore";

    // PvP ladder, stage sale, menu and tutorial
    public const string Getuserladderdata = "/getuserladderdata";
    public const string Updateuserladdercountry = "/updateuserladdercountry";
    public const string Getladderreward = "/getladderreward";
    public const string Getdefaultranking = "/getdefaultranking";
    public const string Getotheruserladderinfo = "/getotheruserladderinfo";
    public const string Setpvproom = "/setpvproom";
    public const string Endpvproom = "/endpvproom";
    public const string Getrandomaiuserinfo = "/getrandomaiuserinfo";
    public const string Getstagesale = "/getstagesale";
    public const string Updatemenuopen = "/updatemenuopen";
    public const string Updatetuto = "/updatetuto";
    public const string Selectitemtuto = "/selectitemtuto";
    public const string Getuserinfocustom = "/getuserinfocustom";

    // Developer console
    public const string Userlevelupdebug = "/userlevelupdebug";
    /// <summary>
    /// The developer paths are in All as well as in Developer. Code that walks All meets them among
    /// the ordinary requests and has to test Developer.Contains to leave them out.
    /// </summary>
    public const string Additemdebug = "/additemdebug";
    public const string Updatebankpointdebug = "/updatebankpointdebug";
    public const string Stagecleardebug = "/stagecleardebug";
    public const string Stageallcleardebug = "/stageallcleardebug";
    public const string Challengeallcleardebug = "/challengeallcleardebug";
    public const string Diacoinenergydebug = "/diacoinenergydebug";
    /// <summary>
    /// Lacks the "debug" ending that most of this group carries, as does Resetroulette. Filtering
    /// on that ending would miss both, so Developer is what decides, and a new console path has to
    /// be entered there whatever its name.
    /// </summary>
    public const string Resetattend = "/resetattend";
    public const string Resetroulette = "/resetroulette";
    public const string Resetdailyshopdebug = "/resetdailyshopdebug";
    /// <summary>
    /// Last in the declarations and last in All, which follows them group by group. A path added to
    /// a group belongs at the matching place in the list to keep that order. Entering one twice
    /// would make a walk of All visit it twice, whereas the sets would silently keep one copy.
    /// </summary>
    public const string Resetdailystagedebug = "/resetdailystagedebug";

    /// <summary>Every path, in the order above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Checkdataver, Checkappver, Auth, Createuser, Getuserinfo, Getconflictuserinfo,
        Userdrop, Delaccount, Setconnstatus, Updateuserenergy, Time, Updateuserresearch,
        Updatelogin, Startgame, Stageclear, Stagecontinue, Getstagereward, Stageclearadsdouble,
        Startchallengegame, Challengeclear, Getchallengereward, Startdailygame, Faststartdailygame, Faststartdailyboss,
        Refreshdailyshop, Buyrefreshdailyshop, Getdailyfree, Buydailyitem, Gachabox, Stagegachabox,
        Luckygachabox, Shopcharge, Buypackage, Buytriggerpackage, Buyinfinitepackage, Getspecialpackagelist,
        Getspecialpackage, Buyspecialpackage, Getperiodpackagelist, Getperiodpackage, Buyperiodpackage, Roulettereward,
        Roulettepointreward, Buymonthlyfixed, Getmonthlyfixedreward, Buygrowth, Getgrowthreward, Getgrowthallreward,
        Buybank, Refreshbank, Getmail, Getmailreward, Allgetmailreward, Checkmailreward,
        Setequipitem, Setautoequipitem, Getuseritemtab, Getuseritemall, Itemdowngrade, Itemlevelup,
        Evoitemgrade, Evoitemgradebatch, Evoitemgradebatchall, Getnoadsitem, Refreshattend, Attendreward,
        Attendtotalreward, Refreshmission, Dailymissionpointreward, Weeklymissionpointreward, Dailymissionreward, Dailymissionrewardall,
        Weeklymissionreward, Weeklymissionrewardall, Missionreward, Missionrewardall, Welcomeboxreward, Specialboxreward,
        Getuserevent, Updateuserevent, Getusereventreward, Resetwheeleventreward, Getwheeleventreward, Getwheeleventpointreward,
        Buywheeleventpass, Getbingoeventreward, Getbingoeventjackpotreward, Getbingoeventexchangereward, Getbingoeventmissionreward, Getbingoeventtotalreward,
        Buybingoticket, Getuserpassdata, Buypass, Getpassreward, Getpassendreward, Buypasslevel,
        Patrolreward, Fastpatrolreward, Buyaddpatrol, Buyaddfastpatrol, Reserveinapp, Reserveinappcancel,
        Restore, Getuserladderdata, Updateuserladdercountry, Getladderreward, Getdefaultranking, Getotheruserladderinfo,
        Setpvproom, Endpvproom, Getrandomaiuserinfo, Getstagesale, Updatemenuopen, Updatetuto,
        Selectitemtuto, Getuserinfocustom, Userlevelupdebug, Additemdebug, Updatebankpointdebug, Stagecleardebug,
        Stageallcleardebug, Challengeallcleardebug, Diacoinenergydebug, Resetattend, Resetroulette, Resetdailyshopdebug,
        Resetdailystagedebug,
    ];

    /// <summary>The catalogue requests: sent without "authToken" and without the "session" header.</summary>
    public static readonly IReadOnlySet<string> WithoutAuth = new HashSet<string>(StringComparer.Ordinal)
    {
        Getspecialpackagelist, Getspecialpackage, Getperiodpackagelist, Getperiodpackage,
    };

    /// <summary>The developer console's paths: sent only while the remote developer switch is on.</summary>
    public static readonly IReadOnlySet<string> Developer = new HashSet<string>(StringComparer.Ordinal)
    {
        Userlevelupdebug, Additemdebug, Updatebankpointdebug, Stagecleardebug, Stageallcleardebug, Challengeallcleardebug,
        Diacoinenergydebug, Resetattend, Resetroulette, Resetdailyshopdebug, Resetdailystagedebug,
    };
}
