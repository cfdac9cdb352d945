namespace Timberhush.Game;

/// <summary>The "defaultValues" of the remote "level_data" text: the buildings in their order, comma-separated.</summary>
public sealed class LevelData
{
    public const string DefaultBuildingOrder =
        "EiffelTower,PisaTower,BigBen,LondonBridge,Castle,Heaven,Colosseum,TajMahal,BasilCathedral,HagiaSophia,TclTheater,Acropolis,WhiteHouse,BallegioHotel,BurjAlArab,ChichenItza,CityHall,St.PetriDom,EmpireState,JapnesePagoda,Capitol";

    public string Building_order = DefaultBuildingOrder;
}
