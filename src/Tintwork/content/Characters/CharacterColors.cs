/*
 * Holds one character's palette and maps each part's role to a colour through For, which mesh
 * joining uses to fill vertex colours; records compare by value, so equal palettes on the same
 * look share one cached join.
 */
using Easel;

namespace Tintwork.Content.Characters;

/// <summary>The colours one character wears; eyes, cheeks and mouth are the same on everyone.</summary>
public sealed record CharacterColors(Color Coat, Color Skin, Color Hair, Color Hat, Color HatBand, Color Shoes)
{
    public static readonly Color Eyes = Color.FromBytes(0x3A, 0x2E, 0x44);
    public static readonly Color Cheeks = Color.FromBytes(0xF4, 0x8F, 0x9E);
    public static readonly Color Mouth = Color.FromBytes(0x8E, 0x3A, 0x4E);
    public static readonly Color PaddleStick = Color.FromBytes(0xC8, 0x9A, 0x6E);
    public static readonly Color PaddleFace = Color.FromBytes(0xFF, 0xFB, 0xF4);

    /// <summary>
    /// Counts in the record's equality, so wearers differing only in this mark get separate joined
    /// meshes.
    /// </summary>
    public Color PaddleMark { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);

    /// <summary>
    /// PaddleMark has no case of its own and falls to the default, as would any role added later.
    /// </summary>
    public Color For(CharacterRole role) => role switch
    {
        CharacterRole.Coat or CharacterRole.Dress => Coat,
        CharacterRole.Skin => Skin,
        CharacterRole.Eyes => Eyes,
        CharacterRole.Cheeks => Cheeks,
        CharacterRole.Mouth => Mouth,
        CharacterRole.Shoes => Shoes,
        CharacterRole.Hair => Hair,
        CharacterRole.Hat => Hat,
        CharacterRole.HatBand => HatBand,
        CharacterRole.PaddleStick => PaddleStick,
        CharacterRole.PaddleFace => PaddleFace,
        _ => PaddleMark,
    };
}
