namespace Backroad.Core;

/// <summary>An antenna; a car's antenna objects are matched to it by id.</summary>
public class AntennaData : BaseData { }
