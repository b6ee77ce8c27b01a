/*
 * Checks which key texts StoredKeys.IsKnown accepts. Names match exactly, case included, with at
 * most one _Christmas suffix.
 */
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Core;

public class StoredKeysTests
{
    /// <summary>
    /// FreeSpin takes an optional number behind it: 2026352 passes, while a leading zero (02026), a
    /// trailing letter (2026x) and the nine digits of 123456789 are refused.
    /// </summary>
    [Theory]
    [InlineData(PlayerPrefKeys.CoinsAmount, true)]
    [InlineData("CoinsAmount_Christmas", true)]
    [InlineData(PlayerPrefKeys.SecondStageReward, true)]
    [InlineData("SeccondStageReward_Christmas", true)]
    [InlineData(PlayerPrefKeys.lastOffline, true)]
    [InlineData(PreferenceKey.DeviceLoginUserInfo, true)]
    [InlineData(PreferenceKey.DeviceUniqueId, true)]
    [InlineData("FreeSpin2026352", true)]
    [InlineData("FreeSpin20261_Christmas", true)]
    [InlineData("SecondStageReward", false)] // the name of the constant, not the text the game stores
    [InlineData("CoinsAmount_Easter", false)]
    [InlineData("CoinsAmount_Christmas_Christmas", false)]
    [InlineData("FreeSpin", true)]
    [InlineData("FreeSpin2026x", false)]
    [InlineData("FreeSpin02026", false)]
    [InlineData("FreeSpin123456789", false)]
    [InlineData("", false)]
    [InlineData("coinsamount", false)]
    public void A_key_is_known_when_the_game_writes_it_in_either_pack(string key, bool known) =>
        Assert.Equal(known, StoredKeys.IsKnown(key));
}
