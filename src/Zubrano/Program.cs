Console.WriteLine("Zubrano");
