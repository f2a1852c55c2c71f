/*
 * Kinds of key-crate cell, numbered explicitly so reordering keeps each value.
 */
namespace Backroad.Core;

public enum CrateKeysType
{
    Silver = 0,
    Gold = 1,
    Car = 2,
}
