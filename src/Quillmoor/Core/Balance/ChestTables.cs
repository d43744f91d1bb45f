namespace Tessar;

/// <summary>
/// Chest card odds by player level. A value below 1 is the chance of one copy,
/// a value of 1 or more a number of copies.
/// </summary>
public static class ChestTables
{
    /// <summary>Rare draw of a wooden chest (103 entries).</summary>
    public static float[] RareForWooden() =>
    [
        0f, 0.35f, 0.35f, 0.4f, 0.4f, 1f, 1f, 1f, 1f, 1f, // levels 0-9
        1f, 1f, 1f, 1f, 1f, 2f, 2f, 2f, 2f, 2f, // levels 10-19
        2f, 2f, 2f, 2f, 2f, 2f, 3f, 3f, 3f, 3f, // levels 20-29
        3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, // levels 30-39
        4f, 4f, 4f, 4f, 4f, 4f, 4f, 4f, 4f, 4f, // levels 40-49
        4f, 4f, 4f, 4f, 5f, 5f, 5f, 5f, 5f, 5f, // levels 50-59
        5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, // levels 60-69
        6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, // levels 70-79
        6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, // levels 80-89
        7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, // levels 90-99
        7f, 7f, 7f, // levels 100-102
    ];

    /// <summary>Rare draw of a stone chest (doubled for silver) (103 entries).</summary>
    public static float[] RareForStone() =>
    [
        1f, 1f, 1f, 1f, 1f, 2f, 2f, 2f, 2f, 2f, // levels 0-9
        3f, 3f, 3f, 3f, 3f, 4f, 4f, 4f, 4f, 4f, // levels 10-19
        5f, 5f, 5f, 5f, 5f, 6f, 6f, 6f, 6f, 6f, // levels 20-29
        7f, 7f, 7f, 7f, 7f, 8f, 8f, 8f, 8f, 8f, // levels 30-39
        9f, 9f, 9f, 9f, 9f, 10f, 10f, 10f, 10f, 10f, // levels 40-49
        11f, 11f, 11f, 11f, 11f, 12f, 12f, 12f, 12f, 12f, // levels 50-59
        12f, 13f, 13f, 13f, 13f, 14f, 14f, 14f, 14f, 14f, // levels 60-69
        15f, 15f, 15f, 15f, 15f, 16f, 16f, 16f, 16f, 16f, // levels 70-79
        17f, 17f, 17f, 17f, 18f, 18f, 18f, 18f, 18f, 19f, // levels 80-89
        19f, 19f, 19f, 19f, 19f, 20f, 20f, 20f, 20f, 20f, // levels 90-99
        20f, 21f, 21f, // levels 100-102
    ];

    /// <summary>Rare draw of an iron chest (103 entries).</summary>
    public static float[] RareForIron() =>
    [
        15f, 15f, 15f, 16f, 16f, 16f, 16f, 17f, 17f, 17f, // levels 0-9
        17f, 17f, 18f, 18f, 18f, 18f, 18f, 18f, 19f, 19f, // levels 10-19
        19f, 19f, 19f, 19f, 19f, 19f, 19f, 19f, 20f, 20f, // levels 20-29
        20f, 20f, 20f, 20f, 20f, 20f, 21f, 21f, 21f, 21f, // levels 30-39
        21f, 21f, 21f, 21f, 21f, 22f, 22f, 22f, 22f, 22f, // levels 40-49
        22f, 22f, 22f, 22f, 22f, 22f, 23f, 23f, 23f, 23f, // levels 50-59
        23f, 23f, 23f, 23f, 23f, 23f, 21f, 21f, 21f, 21f, // levels 60-69
        22f, 22f, 22f, 22f, 22f, 22f, 22f, 22f, 23f, 23f, // levels 70-79
        23f, 23f, 23f, 23f, 24f, 24f, 24f, 24f, 24f, 25f, // levels 80-89
        25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, // levels 90-99
        25f, 25f, 25f, // levels 100-102
    ];

    /// <summary>Legendary draw of an iron chest (doubled for silver) (103 entries).</summary>
    public static float[] LegendaryForIron() =>
    [
        0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, // levels 0-9
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 10-19
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 20-29
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 30-39
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 40-49
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 50-59
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 60-69
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 70-79
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 80-89
        2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, // levels 90-99
        2f, 2f, 2f, // levels 100-102
    ];

    /// <summary>Rare draw of a gold chest (103 entries).</summary>
    public static float[] RareForGold() =>
    [
        30f, 30f, 30f, 30f, 30f, 31f, 31f, 31f, 31f, 31f, // levels 0-9
        32f, 32f, 32f, 32f, 33f, 33f, 33f, 33f, 34f, 34f, // levels 10-19
        34f, 34f, 35f, 35f, 35f, 36f, 36f, 36f, 37f, 37f, // levels 20-29
        38f, 38f, 39f, 39f, 40f, 40f, 41f, 41f, 42f, 42f, // levels 30-39
        43f, 43f, 43f, 43f, 43f, 44f, 44f, 44f, 44f, 44f, // levels 40-49
        44f, 44f, 44f, 45f, 45f, 45f, 45f, 45f, 46f, 46f, // levels 50-59
        46f, 46f, 46f, 46f, 47f, 47f, 48f, 48f, 48f, 48f, // levels 60-69
        49f, 49f, 49f, 49f, 49f, 49f, 49f, 49f, 50f, 50f, // levels 70-79
        50f, 50f, 50f, 50f, 50f, 50f, 50f, 50f, 50f, 50f, // levels 80-89
        50f, 50f, 50f, 50f, 50f, 50f, 50f, 50f, 51f, 51f, // levels 90-99
        51f, 51f, 51f, // levels 100-102
    ];

    /// <summary>Legendary draw of a gold chest (103 entries).</summary>
    public static float[] LegedaryForGold() =>
    [
        5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, // levels 0-9
        6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, // levels 10-19
        6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, // levels 20-29
        6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, // levels 30-39
        7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, // levels 40-49
        7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, // levels 50-59
        7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, // levels 60-69
        8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, // levels 70-79
        8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, // levels 80-89
        8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, 8f, // levels 90-99
        8f, 8f, 8f, // levels 100-102
    ];

    /// <summary>Third draw of a gold chest (103 entries).</summary>
    public static float[] EpicToGold() =>
    [
        0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, // levels 0-9
        0.12f, 0.12f, 0.12f, 0.12f, 0.12f, 0.13f, 0.13f, 0.13f, 0.13f, 0.13f, // levels 10-19
        0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, // levels 20-29
        0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, // levels 30-39
        0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, // levels 40-49
        0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, // levels 50-59
        0.14f, 0.14f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, // levels 60-69
        0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, 0.15f, // levels 70-79
        0.15f, 0.15f, 0.15f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, // levels 80-89
        0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, 0.16f, // levels 90-99
        0.16f, 0.16f, 0.16f, // levels 100-102
    ];

    /// <summary>Rare draw of a crystal chest; only levels 0 to 92 have an entry (93 entries).</summary>
    public static float[] RareForCrystal() =>
    [
        48f, 48f, 48f, 49f, 49f, 49f, 50f, 50f, 51f, 52f, // levels 0-9
        52f, 53f, 54f, 55f, 55f, 56f, 56f, 56f, 57f, 57f, // levels 10-19
        57f, 58f, 58f, 58f, 59f, 59f, 60f, 61f, 61f, 62f, // levels 20-29
        64f, 64f, 64f, 64f, 65f, 65f, 65f, 65f, 66f, 66f, // levels 30-39
        64f, 64f, 64f, 65f, 65f, 65f, 65f, 66f, 66f, 66f, // levels 40-49
        67f, 67f, 67f, 67f, 68f, 68f, 68f, 68f, 69f, 69f, // levels 50-59
        69f, 69f, 69f, 69f, 70f, 70f, 70f, 70f, 70f, 70f, // levels 60-69
        73f, 74f, 74f, 74f, 74f, 74f, 74f, 74f, 74f, 75f, // levels 70-79
        75f, 75f, 75f, 75f, 76f, 76f, 76f, 76f, 76f, 76f, // levels 80-89
        76f, 76f, 76f, // levels 90-92
    ];

    /// <summary>Legendary draw of a crystal chest (103 entries).</summary>
    public static float[] LegedaryForCrystal() =>
    [
        16f, 16f, 16f, 16f, 16f, 16f, 16f, 16f, 17f, 17f, // levels 0-9
        17f, 17f, 17f, 18f, 18f, 18f, 18f, 18f, 18f, 19f, // levels 10-19
        19f, 19f, 19f, 19f, 20f, 20f, 20f, 20f, 20f, 20f, // levels 20-29
        21f, 21f, 21f, 21f, 21f, 21f, 21f, 21f, 22f, 22f, // levels 30-39
        22f, 22f, 22f, 22f, 22f, 22f, 22f, 22f, 23f, 23f, // levels 40-49
        23f, 23f, 23f, 23f, 23f, 23f, 23f, 23f, 23f, 23f, // levels 50-59
        23f, 23f, 23f, 23f, 24f, 24f, 24f, 24f, 24f, 24f, // levels 60-69
        24f, 24f, 24f, 24f, 24f, 24f, 24f, 24f, 24f, 25f, // levels 70-79
        25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, // levels 80-89
        25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, // levels 90-99
        25f, 25f, 25f, // levels 100-102
    ];

    /// <summary>Third draw of a crystal chest (103 entries).</summary>
    public static float[] EpicForCrystal() =>
    [
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 0-9
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 10-19
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 20-29
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 30-39
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 40-49
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 50-59
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 60-69
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 70-79
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 80-89
        1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, // levels 90-99
        1f, 1f, 1f, // levels 100-102
    ];
}
