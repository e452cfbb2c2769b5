Console.WriteLine("Zubo");
