/*
 * Weather kinds, sent by number in StartGamePacket, so both ends must agree on the values.
 */
namespace Data;

public enum WeatherType
{
    All = 0,
    Day = 1,
    Night = 2,
}
