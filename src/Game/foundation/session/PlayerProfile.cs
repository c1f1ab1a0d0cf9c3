/*
 * Holds the snapshot of another account that SessionMessages.ApplyResponseProfile builds from a
 * profile reply and stores in RuntimeData.PlayerProfiles under the account tag. The records take
 * their values through their constructors, while the equipment object starts with its seeds at 0
 * and is then written position by position through the integer indexer. That indexer forwards to
 * the enum one, whose two switches tie a position to a named field.
 */
using protocol;

namespace Valtoria;

/// <summary>Another account as the lobby server reports it: its tag, nickname and one entry per character.</summary>
public sealed record PlayerProfile(string accountTag, string nick, PlayerProfile.Player[] players)
{
    /// <summary>
    /// Record equality compares itemEquipped by reference, because that class defines no equality
    /// of its own: two entries with the same seeds still differ, and a "with" copy shares the same
    /// mutable object.
    /// </summary>
    public sealed record Player(
        EClass classes,
        int playerLevel,
        int elo,
        int pvpWins,
        int pvpDefeats,
        int defenseDifficulty,
        int defenseLevel,
        Player.ItemEquipped itemEquipped)
    {
        /// <summary>
        /// The item seeds a profile shows, by the profile's own positions 0 to 7; another position
        /// reads 0 and is ignored on writing.
        /// </summary>
        public sealed class ItemEquipped
        {
            /// <summary>
            /// Bounds the copy loop in ApplyResponseProfile, so a new position needs this count and
            /// both switches below changed together.
            /// </summary>
            public const int Count = 8;

            public int GearBody;
            public int GearWeapon;
            public int StudentCostumeTop;
            public int StudentCostumeStocking;
            public int StudentCostumeShoes;
            public int StudentCostumeGloves;
            public int StudentCostumeAccessory;
            public int StudentHair;

            public int this[int index]
            {
                // The cast is not range-checked: index 8 passes through it without an exception
                // and ends in the discard arm of the switch.
                get => this[(PLAYER_PROFILE_EQUIPED)index];
                set => this[(PLAYER_PROFILE_EQUIPED)index] = value;
            }

            public int this[PLAYER_PROFILE_EQUIPED position]
            {
                get => position switch
                {
                    PLAYER_PROFILE_EQUIPED.GEAR_BODY => GearBody,
                    PLAYER_PROFILE_EQUIPED.GEAR_WEAPON => GearWeapon,
                    PLAYER_PROFILE_EQUIPED.COSTUME_TOP => StudentCostumeTop,
                    PLAYER_PROFILE_EQUIPED.COSTUME_STOCKING => StudentCostumeStocking,
                    PLAYER_PROFILE_EQUIPED.COSTUME_SHOES => StudentCostumeShoes,
                    PLAYER_PROFILE_EQUIPED.COSTUME_GLOVES => StudentCostumeGloves,
                    PLAYER_PROFILE_EQUIPED.COSTUME_ACCESSORY => StudentCostumeAccessory,
                    PLAYER_PROFILE_EQUIPED.STUDENT_HAIR => StudentHair,
                    _ => 0,
                };
                set
                {
                    // Keep these cases in step with the getter's arms, or a seed written at one
                    // position would be read back from another.
                    switch (position)
                    {
                        case PLAYER_PROFILE_EQUIPED.GEAR_BODY: GearBody = value; break;
                        case PLAYER_PROFILE_EQUIPED.GEAR_WEAPON: GearWeapon = value; break;
                        case PLAYER_PROFILE_EQUIPED.COSTUME_TOP: StudentCostumeTop = value; break;
                        case PLAYER_PROFILE_EQUIPED.COSTUME_STOCKING: StudentCostumeStocking = value; break;
                        case PLAYER_PROFILE_EQUIPED.COSTUME_SHOES: StudentCostumeShoes = value; break;
                        case PLAYER_PROFILE_EQUIPED.COSTUME_GLOVES: StudentCostumeGloves = value; break;
                        case PLAYER_PROFILE_EQUIPED.COSTUME_ACCESSORY: StudentCostumeAccessory = value; break;
                        case PLAYER_PROFILE_EQUIPED.STUDENT_HAIR: StudentHair = value; break;
                    }
                }
            }
        }
    }
}
