namespace Zibbles.Core; public enum WorldType { Island = 0, Desert = 1, Winter = 2, Jungle = 3 }
