/*
 * Numbers the shop's products; an AdTicket kind's value is its suffix plus one.
 */
namespace Timberhush.Game;

/// <summary>The shop's product kinds.</summary>
public enum InAppType
{
    None = 0,
    NoAds = 1,
    NoAdsPack = 2,
    AdTicket2 = 3,
    AdTicket3 = 4,
    AdTicket4 = 5,
    AdTicket5 = 6,
    AdTicket6 = 7,
}
