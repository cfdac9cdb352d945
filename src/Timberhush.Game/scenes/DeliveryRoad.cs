namespace Timberhush.Game;

/// <summary>The wired parts of one delivery road.</summary>
public sealed class DeliveryRoad
{
    public DeliveryStorage Storage = null!;
    public TruckManager Trucks = null!;
    public CashStorage Pile = null!;
    public MoneyFactory Money = null!;
    public TruckFactory TruckPool = null!;
    public MoneyUI Icons = null!;
}
