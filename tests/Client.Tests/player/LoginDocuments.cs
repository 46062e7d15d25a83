using System.Text.Json.Nodes;

namespace Client.Tests.Player;

/// <summary>Hand-written login documents for the load tests.</summary>
public static class LoginDocuments
{
    /// <summary>Every required key with empty groups.</summary>
    public static JsonObject Minimal(ulong gameId = 77) => JsonNode.Parse(
        "{\"user\":{\"GAME_ID\":\"" + gameId + "\",\"NICKNAME\":\"n\",\"COUNTRY\":\"US\",\"LEVEL\":3},"
        + "\"shop\":{\"TRIGGER_PACKAGES\":[]},\"stage\":{\"DAILY_MISSON\":[],\"CHALLENGE\":[]},\"research\":{},"
        + "\"equip\":[],\"material\":[],\"gacha\":{},\"attend\":{},\"mission\":{},\"mail\":[],"
        + "\"tuto\":{\"TUTO\":0,\"SELECT_ITEM\":0,\"MENU_OPEN\":[]},\"itemtoplevel\":[]}")!.AsObject();
}
