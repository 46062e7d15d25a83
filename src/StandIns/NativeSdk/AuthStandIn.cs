using System.Collections.Frozen;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>The stand-in plug-in's sign-in and account answers: set-up, guest sign-in, conflicts, links, notices.</summary>
internal sealed class AuthStandIn(NativeSdkStandIn sdk)
{
    /// <summary>
    /// Names match by exact case. Link also uses the keys as the list of providers that can be
    /// linked, so a new provider needs an entry here.
    /// </summary>
    private static readonly FrozenDictionary<string, int> s_providerNumbers = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["GUEST"] = 0,
        ["VORN"] = 1,
        ["FACEBOOK"] = 2,
        ["GOOGLE"] = 3,
        ["QQ"] = 4,
        ["WEIBO"] = 5,
        ["VK"] = 6,
        ["WECHAT"] = 7,
        ["APPLE"] = 8,
        ["SIGNIN_APPLE"] = 9,
        ["LINE"] = 10,
        ["TWITTER"] = 11,
        ["WEVERSE"] = 12,
        ["NAVER"] = 13,
        ["GOOGLE_PLAY_GAMES"] = 14,
        ["HUAWEI"] = 15,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Set by the first successful set-up and not cleared by sign-out or "reset"; SignIn refuses
    /// calls while it is false.
    /// </summary>
    private bool _setUp;
    /// <summary>
    /// Player id of the other account in an unsettled conflict, 0 when there is none. SignIn sets
    /// it and a successful SelectConflict clears it.
    /// </summary>
    private long _pendingConflict;

    /// <summary>
    /// Null means the method is not handled here. Queries such as "isAutoSignIn" carry their values
    /// in the returned object; calls such as "setup" return an empty object, and their outcome goes
    /// through Reply.
    /// </summary>
    public JsonObject? Handle(NativeSdkCall call)
    {
        switch (call.Method)
        {
            case "isAutoSignIn": return new JsonObject { ["isAutoSignIn"] = sdk.Account.Exists };
            case "getAgeGateU13": return new JsonObject { ["ageGateU13"] = false };
            case "getPlayerInfo": return new JsonObject { ["getPlayerInfo"] = sdk.IsSignedIn ? PlayerJson() : new JsonObject() };
            case "getIDPList": return new JsonObject { ["idpList"] = Names(sdk.Script.Providers) };
            case "setup": Setup(call); break;
            case "signIn" or "showSignIn" or "signInWithAuthKey" or "syncAccount": SignIn(call); break;
            case "selectConflict": SelectConflict(call, call.Long("selectedPlayerId")); break;
            // These calls name no player, so the pending conflict's account is taken. With none
            // pending the current player is passed, which leaves the account as it is and signs it
            // in.
            case "showConflictSelection" or "showConflict" or "resolveConflict" or "switchAccount":
                SelectConflict(call, _pendingConflict != 0 ? _pendingConflict : sdk.Account.PlayerId);
                break;
            case "signOut":
                // A signed-out device keeps no guest: the next sign-in makes a new one, as the store's SDK does.
                sdk.IsSignedIn = false;
                sdk.Account.Delete();
                Ok(call);
                break;
            case "playerDelete":
                sdk.IsSignedIn = false;
                sdk.Account.Delete();
                Ok(call);
                break;
            case "connect" or "disconnect": Link(call, call.Method == "connect"); break;
            // Each call uses up one queued code; a queued Success acts like an empty queue and
            // goes on to the notices. Scripted notices stay in the script and are cloned for each
            // reply, because a JsonNode can have only one parent.
            case "checkMaintenance":
                // A scripted failure or scripted notices first; otherwise the game server's list.
                int check = sdk.Script.MaintenanceCodes.Count > 0 ? sdk.Script.MaintenanceCodes.Dequeue() : NativeSdkCodes.Success;
                if (check != NativeSdkCodes.Success) sdk.Reply(call, NativeSdkCodes.ErrorCodeFor(check), check, "maintenance check failed");
                else if (sdk.Script.Maintenance.Count > 0)
                    Ok(call, new JsonObject { ["AuthV4MaintenanceInfoList"] = new JsonArray(sdk.Script.Maintenance.Select(n => (JsonNode?)n.DeepClone()).ToArray()) });
                else Notices(call);
                break;
            case "checkBlacklist": Notices(call); break;
            case "checkProvider":
                Ok(call, new JsonObject { ["providerInfo"] = ProviderJson(call.Text("providerType")) });
                break;
            // Accepted with an empty result; no reply is sent.
            case "setProviderChangedListener" or "reset": break;
            default: return null;
        }
        return new JsonObject();
    }

    public const string MaintenancePath = "/sdk/maintenance", BlacklistPath = "/sdk/blacklist";
    /// <summary>
    /// Both go out with ResponseFail, so this second code is what tells a blocked player from an
    /// unreadable list.
    /// </summary>
    private const int BlockedCode = -1100037, NoticeListFailed = -1200050;

    // The lists come from the game server; a block-list entry for everyone or for this player blocks the player.
    private void Notices(NativeSdkCall call)
    {
        bool blacklist = call.Method == "checkBlacklist";
        var server = sdk.Script.NoticeServer?.Invoke();
        // No server configured counts as success with an empty list, so the game can go on without
        // one.
        if (string.IsNullOrEmpty(server))
        {
            Ok(call, new JsonObject { ["AuthV4MaintenanceInfoList"] = new JsonArray() });
            return;
        }
        // Both paths start with a slash, so one at the end of the server's address is trimmed to
        // avoid doubling it.
        var url = server.TrimEnd('/') + (blacklist ? BlacklistPath : MaintenancePath);
        if (!WebAddress.IsHttpsOrLoopback(url))
        {
            // The same rule as the game's own requests: plain HTTP only to this machine.
            sdk.Log.Write(LogLevel.Warning, $"Refused to fetch the notice list from '{url}': plain HTTP is allowed only to a loopback server.");
            sdk.Reply(call, NativeSdkCodes.ResponseFail, NoticeListFailed, "the notice list could not be read",
                new JsonObject { ["AuthV4MaintenanceInfoList"] = new JsonArray() });
            return;
        }
        sdk.Http.Get(url, TimeSpan.FromSeconds(5), reply =>
        {
            // Network errors, timeouts, HTTP errors and unreadable bodies all become null and
            // share one failure reply. An empty list is not null and counts as success.
            var list = reply.IsNetworkError || reply.IsTimeout || reply.IsHttpError ? null : NoticeList(reply.Text);
            if (list == null)
            {
                sdk.Reply(call, NativeSdkCodes.ResponseFail, NoticeListFailed, "the notice list could not be read",
                    new JsonObject { ["AuthV4MaintenanceInfoList"] = new JsonArray() });
                return;
            }
            // An entry without a plain playerId value applies to everyone; one with an id blocks
            // when it equals the current player's. For player 7, an entry with id 7 or with no id
            // blocks, and one with id 8 does not. The id is compared when the reply arrives, not
            // when the request was made.
            bool blocked = blacklist && list.OfType<JsonObject>().Any(n =>
                n["playerId"] is not JsonValue id || (id.TryGetValue<long>(out var pid) && pid == sdk.Account.PlayerId));
            if (blocked) sdk.Reply(call, NativeSdkCodes.ResponseFail, BlockedCode, "blocked", new JsonObject { ["AuthV4MaintenanceInfoList"] = list });
            else Ok(call, new JsonObject { ["AuthV4MaintenanceInfoList"] = list });
        });
    }

    /// <summary>
    /// Gives null for text that is not JSON, is not an object or lacks the array. The array is
    /// cloned to detach it from the parsed document, since adding a node that already has a parent
    /// to the reply would throw.
    /// </summary>
    private static JsonArray? NoticeList(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject o && o["AuthV4MaintenanceInfoList"] is JsonArray a ? (JsonArray)a.DeepClone() : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private void Setup(NativeSdkCall call)
    {
        // One queued code is used per call. A failure leaves _setUp as it was, so a later call can
        // still succeed.
        int code = sdk.Script.SetupCodes.Count > 0 ? sdk.Script.SetupCodes.Dequeue() : NativeSdkCodes.Success;
        if (code != NativeSdkCodes.Success)
        {
            sdk.Reply(call, NativeSdkCodes.ErrorCodeFor(code), code, "set-up failed");
            return;
        }
        _setUp = true;
        var account = sdk.Account;
        Ok(call, new JsonObject
        {
            ["isAutoSignIn"] = account.Exists,
            ["did"] = account.EnsureDid(),
            ["providerTypeList"] = Names(sdk.Script.Providers),
        });
    }

    private void SignIn(NativeSdkCall call)
    {
        // Checked before a code is taken from the queue, so a sign-in made too early does not use
        // up a scripted result.
        if (!_setUp)
        {
            sdk.Reply(call, NativeSdkCodes.NeedSignIn, -1200012, "set up the SDK first");
            return;
        }
        int code = sdk.Script.SignInCodes.Count > 0 ? sdk.Script.SignInCodes.Dequeue() : NativeSdkCodes.Success;
        int errorCode = NativeSdkCodes.ErrorCodeFor(code);
        switch (code)
        {
            // Both codes sign in the device's player and send its record; they differ in code and
            // message. EnsurePlayer comes first because the record is read from the account.
            case NativeSdkCodes.Success or NativeSdkCodes.AuthV4PlayerChange:
                EnsurePlayer();
                sdk.IsSignedIn = true;
                sdk.Reply(call, errorCode, code, code == 0 ? "SUCCESS" : "player changed", Player());
                break;
            case NativeSdkCodes.AuthV4ConflictPlayer:
                // The device's guest and a linked account disagree: the caller settles it with selectConflict.
                // The device's own player stays current until the choice.
                EnsurePlayer();
                sdk.IsSignedIn = true;
                _pendingConflict = sdk.Script.ConflictPlayerId;
                // The guided flows hand over the other account as their player record; the plain sign-in keeps its own.
                var other = new JsonObject { ["playerId"] = _pendingConflict, ["playerName"] = "", ["playerImageUrl"] = "" };
                // The other account's record carries the SDK's word that it is this player's conflict, which the game
                // server asks for before it shows that account's profile.
                if (sdk.TokenKey.Length > 0)
                    other["playerToken"] = PlayerTokens.IssueConflict(sdk.TokenKey, sdk.Account.PlayerId, _pendingConflict, sdk.Clock.GetUtcNow());
                // The other account's record can appear twice in this reply, so the first use is a
                // clone: one node cannot sit under two parents.
                sdk.Reply(call, errorCode, code, "conflict player", new JsonObject
                {
                    ["playerInfo"] = call.Class == "AuthV4Helper" ? other.DeepClone() : PlayerJson(),
                    ["conflictPlayer"] = other,
                });
                break;
            // A failed sign-in leaves the account and the signed-in state untouched.
            default:
                sdk.Reply(call, errorCode, code, "sign-in failed");
                break;
        }
    }

    /// <summary>
    /// Settles a conflict by making the chosen account current. If the device's player is 7 and the
    /// conflict is 9, choosing 9 switches the account and choosing 7 keeps it; both clear the
    /// conflict and sign in. An id of 0 or less is refused and leaves the conflict pending.
    /// </summary>
    private void SelectConflict(NativeSdkCall call, long chosen)
    {
        if (chosen <= 0)
        {
            sdk.Reply(call, NativeSdkCodes.InvalidParam, -1200019, "no player chosen");
            return;
        }
        if (chosen != sdk.Account.PlayerId) sdk.Account.SwitchTo(chosen, Issuer());
        _pendingConflict = 0;
        sdk.IsSignedIn = true;
        sdk.Reply(call, 0, 0, "SUCCESS", Player());
    }

    // Tokens are signed with the key the game hands over at set-up (its certification key), which the game server
    // shares; without one they are plain random texts that no server accepts.
    private void EnsurePlayer()
    {
        var key = sdk.TokenKey;
        if (key.Length == 0) sdk.Account.EnsureCreated();
        else sdk.Account.EnsureCreated(Issuer(), PlayerTokens.IsSignedFor);
    }

    /// <summary>
    /// Null when there is no key. The key is fixed when the delegate is made, but the clock is read
    /// each time a token is issued.
    /// </summary>
    private Func<long, bool, string>? Issuer()
    {
        var key = sdk.TokenKey;
        return key.Length == 0 ? null : (player, switched) => PlayerTokens.Issue(key, player, switched, sdk.Clock.GetUtcNow());
    }

    private void Link(NativeSdkCall call, bool connect)
    {
        var provider = call.Text("providerType");
        var account = sdk.Account;
        if (!sdk.IsSignedIn)
        {
            sdk.Reply(call, NativeSdkCodes.NeedSignIn, NativeSdkCodes.AuthV4SigninFirst, "sign in first");
            return;
        }
        bool linked = account.Providers.Contains(provider);
        // Equal flags mean there is nothing to do: connecting a linked provider or disconnecting
        // an unlinked one. An unknown provider gets the same answer, with the code chosen by the
        // direction asked.
        if (!s_providerNumbers.ContainsKey(provider) || linked == connect)
        {
            int code = connect ? NativeSdkCodes.AuthV4ProviderAlreadyConnected : NativeSdkCodes.AuthV4ProviderAlreadyDisconnected;
            sdk.Reply(call, NativeSdkCodes.ErrorCodeFor(code), code, "provider state unchanged", Player());
            return;
        }
        if (connect) account.Providers.Add(provider);
        else account.Providers.Remove(provider);
        // The provider list is changed in place, so it is saved before success is reported.
        account.Save();
        sdk.Reply(call, 0, 0, "SUCCESS", Player());
    }

    private void Ok(NativeSdkCall call, JsonObject? values = null) => sdk.Reply(call, 0, 0, "SUCCESS", values);

    private JsonObject Player() => new() { ["playerInfo"] = PlayerJson() };

    /// <summary>
    /// Built anew on each call, so it shows the account's present state and can be put into any
    /// reply without already having a parent.
    /// </summary>
    private JsonObject PlayerJson()
    {
        var account = sdk.Account;
        var providers = new JsonObject();
        foreach (var p in account.Providers) providers[p] = ProviderJson(p);
        return new JsonObject
        {
            ["playerId"] = account.PlayerId,
            ["playerName"] = "",
            ["playerImageUrl"] = "",
            ["playerToken"] = account.PlayerToken,
            ["did"] = account.Did,
            ["providerInfoData"] = providers,
            ["customProviderInfoData"] = new JsonObject(),
        };
    }

    /// <summary>
    /// The user id is filled in for linked providers and empty otherwise: "GUEST" linked to player
    /// 7 gives "guest-7". A name missing from the table gets number 0.
    /// </summary>
    private JsonObject ProviderJson(string provider) => new()
    {
        ["providerType"] = s_providerNumbers.GetValueOrDefault(provider),
        ["providerName"] = provider,
        ["providerUserId"] = sdk.Account.Providers.Contains(provider) ? $"{provider.ToLowerInvariant()}-{sdk.Account.PlayerId}" : "",
        ["providerEmail"] = "",
    };

    private static JsonArray Names(IEnumerable<string> names)
    {
        var a = new JsonArray();
        foreach (var n in names) a.Add(n);
        return a;
    }
}
