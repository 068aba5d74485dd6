// Server bots: a named opponent whose balance is near the player's.
const NAMES = [
  'Asha', 'Ravi', 'Meera', 'Kiran', 'Nila', 'Arun', 'Tara', 'Vikram', 'Leela', 'Dev',
  'Isha', 'Mohan', 'Priya', 'Sanjay', 'Uma', 'Gopal', 'Lakshmi', 'Naveen', 'Radha', 'Suresh',
];

// A balance between 80% and 125% of the player's, rounded to tens above 100, never below 1.
export function botCoins(playerCoins, random) {
  const raw = playerCoins * (0.8 + 0.45 * random());
  const rounded = raw >= 100 ? Math.round(raw / 10) * 10 : Math.round(raw);
  return Math.max(1, Math.min(Number.MAX_SAFE_INTEGER, rounded));
}

export function makeBot(playerCoins, random) {
  const name = NAMES[Math.floor(random() * NAMES.length) % NAMES.length];
  const tag = Math.floor(random() * 0x1000000).toString(16).padStart(6, '0');
  return { id: `bot-${name.toLowerCase()}-${tag}`, name, coins: botCoins(playerCoins, random) };
}
